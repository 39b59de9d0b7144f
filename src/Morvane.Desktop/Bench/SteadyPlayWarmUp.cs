using Morvane.Bot;
using Morvane.Engine;

namespace Morvane.Desktop;

/// <summary>
/// What the steady play kinds wait for before they count a frame: the bot has played the tutorial and
/// <see cref="Games"/> whole games in this process, and the next game has run for two seconds. By then
/// every piece of the catalogue has been dealt, the pools hold what a game needs and the start screen's
/// own animations are over, so what the counted frames allocate is what every move would.
/// </summary>
public sealed class SteadyPlayWarmUp
{
    public const int Games = 3;
    public const int SettleFrames = 120;
    /// <summary>Three hours of game time: a bot that stops playing must not hold the bench for ever.</summary>
    public const int MaxFrames = 60 * 60 * 60 * 3;

    private World? _world;
    private AutoPlayer? _bot;
    private int _startedAt = -1;

    /// <summary>Builds the scene with the bot as the play kinds do and starts watching its games.</summary>
    public void Build(World world, HostOptions options)
    {
        Program.BuildScene(world, options);
        _world = world;
        _bot = world.FindObjectOfType<AutoPlayer>(includeInactive: true);
        GamePlayUI.OnGameStartedEvent += Started;
    }

    private void Started(GameMode mode)
    {
        if (_startedAt < 0 && _bot is { gamesFinished: >= Games }) _startedAt = _world!.time.frameCount;
    }

    public bool WarmingUp()
    {
        if (_world == null) return false;
        var frame = _world.time.frameCount;
        if (frame >= MaxFrames) return false;
        return _startedAt < 0 || frame < _startedAt + SettleFrames;
    }
}
