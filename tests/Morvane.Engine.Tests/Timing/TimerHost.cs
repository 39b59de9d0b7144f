/*
 * Lets tests check both order and timing: calls and routine steps append a label and the current
 * frame number to one list as they run, and FramesOf picks out the frames of one label.
 */
using System.Collections;
using Morvane.Engine;

namespace Morvane.Engine.Tests.Timing;

/// <summary>A behaviour that records the frame in which each of its delayed calls and routine steps ran.</summary>
public sealed class TimerHost : Behaviour
{
    public readonly List<(string what, int frame)> fired = new();

    private int Frame => gameObject.world.time.frameCount;

    public void A() => fired.Add(("A", Frame));
    public void B() => fired.Add(("B", Frame));

    public int[] FramesOf(string what) => fired.Where(f => f.what == what).Select(f => f.frame).ToArray();

    /// <summary>
    /// Makes one entry more than there are yields: two yields give the suffixes 0, 1 and 2.
    /// </summary>
    public IEnumerator Steps(string what, params object?[] yields)
    {
        fired.Add((what + "0", Frame));
        for (var i = 0; i < yields.Length; i++)
        {
            yield return yields[i];
            fired.Add((what + (i + 1), Frame));
        }
    }

    /// <summary>
    /// Notes nothing at its start, so started at frame 0 its first entry is 1.
    /// </summary>
    public IEnumerator Forever(string what)
    {
        while (true)
        {
            yield return null;
            fired.Add((what, Frame));
        }
    }
}
