/*
 * Turns the command line into one run and its exit code. Main settles bad arguments, help and the
 * two image tasks first, then checks for a display, then hands over to a benchmark, headless or
 * window host. The last two receive BuildScene as a callback, which builds the scene and applies
 * the options to it.
 */
using Morvane.Engine;

namespace Morvane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Morvane: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.help) { Console.WriteLine(CommandLine.Usage); return 0; }
        if (options.checkImagePath != null) return ImageCheck.Run(options.checkImagePath, Console.Out);
        if (options.writeIconPath != null) return WindowIcon.Write(options.writeIconPath, Console.Out);
        // Every other way of running opens a window, and raylib crashes without a display to open it on.
        var opensWindow = options.benchChild != null || options.bench || !options.headless;
        // The condition mirrors the order of the returns below: a benchmark is picked before
        // headless, so asking for both still needs a display. Keep the two in step.
        if (opensWindow && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return DisplayCheck.NoDisplayExitCode;
        }
        if (options.benchChild != null) return BenchChild.Run(options);
        if (options.bench) return BenchRunner.Run(options, Console.Out);
        if (options.headless) return HeadlessHost.Run(options, BuildScene);
        return WindowHost.Run(options, BuildScene);
    }

    /// <summary>The one place that decides what scene the host shows.</summary>
    public static void BuildScene(World world, HostOptions options)
    {
        var scene = GameScene.Build(world);
        if (options.remoteConfig != null && Platform.For(world).remoteConfig is LocalRemoteConfig remote) remote.address = options.remoteConfig;
        var mode = options.mode != null && Enum.TryParse<GameMode>(options.mode, ignoreCase: true, out var chosen) ? chosen : GameMode.Classic;
        if (options.autoplay)
        {
            var bot = new GameObject("AutoPlayer").AddComponent<Bot.AutoPlayer>();
            bot.modeToPlay = mode;
            bot.gamesLimit = options.games;
        }
        // A mode name that does not parse still passes Classic, the fallback above; null goes in
        // just when the option is absent.
        scene.StartFirstScreen(options.mode != null ? mode : null);
        if (options.screen != null) scene.OpenScreenAtStart(options.screen);
        // The scroller finds its list by screen name, so a scroll without a screen, or one of zero
        // or less, adds nothing.
        if (options.screen != null && options.scroll > 0)
        {
            var scroller = new GameObject("ListScroller").AddComponent<ListScroller>();
            scroller.screenName = options.screen;
            scroller.scroll = options.scroll;
        }
        if (options.showAd != null) new GameObject("AdPreview").AddComponent<AdPreview>().rewarded = options.showAd == "rewarded";
    }
}
