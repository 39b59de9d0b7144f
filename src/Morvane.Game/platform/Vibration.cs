using System.Runtime.CompilerServices;
using Morvane.Engine;

namespace Morvane;

/// <summary>Where the game's vibrations go: the current world's vibrator, recording by default.</summary>
public static class Vibration
{
    private static readonly ConditionalWeakTable<World, IVibrator> Devices = new();

    public static IVibrator Device
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("no world");
            return Devices.GetValue(world, static _ => new RecordingVibrator());
        }
    }

    public static void Use(World world, IVibrator vibrator) => Devices.AddOrUpdate(world, vibrator);
}
