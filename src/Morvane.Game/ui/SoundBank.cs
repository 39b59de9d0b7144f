/*
 * Computes mono clips sample by sample. Each sound is a function of time in seconds and a noise
 * value; Clip calls it for each sample, fades the end and clamps the result. Bell and Soft give
 * pitched notes, Decay and Envelope shape loudness, and sounds of several notes add them up from
 * staggered starts. No state is shared between clips, so they can be built in any order.
 */
using Morvane.Engine;

namespace Morvane;

/// <summary>
/// The game's sounds, synthesised once at start from short envelopes of tones and noise, so no
/// audio file has to ship. Each clip is a few thousand samples; the whole bank takes milliseconds.
/// </summary>
public static class SoundBank
{
    public const int Rate = 22050;

    /// <summary>Every effect of the game, synthesised in one go (the music is made apart, when it starts).</summary>
    public static AudioClip[] All() =>
    [
        Button(), Pick(), Place(), Reset(), LineBreak(1), LineBreak(2), LineBreak(3), LineBreak(4),
        EndGame(), NewBest(), Applause(), Gems(), GemTick(),
    ];

    public static AudioClip Button() => Clip("button", 0.05f, (t, _) => Bell(t, 1046.5f, 45f) * 0.5f);

    public static AudioClip Pick() => Clip("blockPick", 0.04f, (t, _) => Bell(t, 660f, 60f) * 0.35f);

    /// <summary>
    /// The phase is the bracket times t, so the heard pitch falls twice as fast as the bracket
    /// does: from 170 Hz to 170 - 1000 * 0.09 = 80 Hz at the end. The noise dies away sooner than
    /// the tone.
    /// </summary>
    public static AudioClip Place() => Clip("blockPlace", 0.09f, (t, n) =>
        (MathF.Sin(Tau * (170f - 500f * t) * t) * Decay(t, 38f) + n * Decay(t, 90f) * 0.25f) * 0.7f);

    public static AudioClip Reset() => Clip("blockReset", 0.14f, (t, _) =>
        MathF.Sin(Tau * (520f - 1100f * t) * t) * Decay(t, 20f) * 0.45f);

    /// <summary>Rising bell notes: more lines, more notes, and a sparkle on the biggest clears.</summary>
    public static AudioClip LineBreak(int lines)
    {
        float[] scale = [523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f];
        // Clamped to the five entries of scale: one line gives 2 notes and 0.41 s, four lines give
        // 5 notes and 0.575 s.
        var notes = Math.Clamp(lines + 1, 2, 5);
        const float gap = 0.055f;
        var length = gap * notes + 0.3f;
        return Clip("lineBreak" + lines, length, (t, n) =>
        {
            var s = 0f;
            for (var i = 0; i < notes; i++)
            {
                var local = t - i * gap;
                // Before its start a note has a negative local time, for which Decay would exceed
                // 1, so it is skipped.
                if (local >= 0) s += Bell(local, scale[i], 11f) * 0.32f;
            }
            if (lines >= 4) s += n * Decay(t, 9f) * 0.08f;
            return s;
        });
    }

    public static AudioClip EndGame() => Clip("endGame", 0.75f, (t, _) =>
    {
        float[] notes = [392f, 311.13f, 261.63f];
        var s = 0f;
        for (var i = 0; i < notes.Length; i++)
        {
            var local = t - i * 0.16f;
            if (local >= 0) s += Soft(local, notes[i], 5f) * 0.35f;
        }
        return s;
    });

    public static AudioClip NewBest() => Clip("newBest", 0.8f, (t, _) =>
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        var s = 0f;
        for (var i = 0; i < notes.Length; i++)
        {
            var local = t - i * 0.09f;
            if (local >= 0) s += Bell(local, notes[i], 6f) * 0.3f;
        }
        return s;
    });

    public static AudioClip Applause() => Clip("applause", 1.4f, (t, n) =>
    {
        // The product of the sines stays within -1 to 1, so this gain stays within 0 to 1 and
        // swells unevenly.
        var claps = 0.5f + 0.5f * MathF.Sin(Tau * 11f * t) * MathF.Sin(Tau * 7.3f * t);
        return n * claps * Envelope(t, 0.15f, 1.4f) * 0.35f;
    });

    public static AudioClip Gems() => Clip("addGems", 0.45f, (t, _) =>
        (Bell(t, 1568f, 9f) + Bell(MathF.Max(0, t - 0.07f), 2093f, 9f) * (t > 0.07f ? 1 : 0)) * 0.25f);

    public static AudioClip GemTick() => Clip("addGemsChord", 0.03f, (t, _) => Bell(t, 1760f, 120f) * 0.4f);

    /// <summary>A calm looping pad: four chords, two bars each, with a soft plucked melody.</summary>
    public static AudioClip Music()
    {
        float[][] chords =
        [
            [220f, 261.63f, 329.63f],
            [174.61f, 220f, 261.63f],
            [261.63f, 329.63f, 392f],
            [196f, 246.94f, 293.66f],
        ];
        float[] melody = [659.25f, 587.33f, 523.25f, 587.33f, 659.25f, 783.99f, 659.25f, 587.33f];
        const float chordSeconds = 4f;
        var length = chordSeconds * chords.Length;
        return Clip("music", length, (t, _) =>
        {
            var index = Math.Min((int)(t / chordSeconds), chords.Length - 1);
            var local = t - index * chordSeconds;
            // Ramps over 0.4 s at both ends of a chord. At t = 4.2, local is 0.2 and fade 0.5, so
            // the pad plays at 0.8 of its level; it does not drop below 0.6.
            var fade = MathF.Min(1f, MathF.Min(local / 0.4f, (chordSeconds - local) / 0.4f));
            var s = 0f;
            foreach (var f in chords[index]) s += MathF.Sin(Tau * f * t) * 0.07f + MathF.Sin(Tau * f * 2 * t) * 0.015f;
            s *= 0.6f + 0.4f * fade;
            var beat = t / 1f;
            // One note a second, so the eight notes pass twice in the 16 s loop.
            var note = (int)beat % melody.Length;
            s += Bell(beat - MathF.Floor(beat), melody[note], 4f) * 0.06f;
            return s;
        }, seamlessLoop: true);
    }

    private const float Tau = MathF.PI * 2f;

    private static float Decay(float t, float rate) => MathF.Exp(-rate * t);

    /// <summary>
    /// The upper partial sits just off the octave and decays at twice the rate, because its own
    /// Decay is multiplied by the outer one. The last factor ramps up over 2.5 ms, so the note does
    /// not start with a click.
    /// </summary>
    private static float Bell(float t, float f, float rate)
        => (MathF.Sin(Tau * f * t) + 0.35f * MathF.Sin(Tau * f * 2.01f * t) * Decay(t, rate)) * Decay(t, rate) * MathF.Min(1f, t * 400f);

    private static float Soft(float t, float f, float rate)
        => (MathF.Sin(Tau * f * t) + 0.2f * MathF.Sin(Tau * f * 3 * t)) * Decay(t, rate) * MathF.Min(1f, t * 200f);

    private static float Envelope(float t, float attack, float length)
        => MathF.Min(1f, t / attack) * MathF.Max(0f, 1f - t / length);

    private static AudioClip Clip(string name, float seconds, Func<float, float, float> sample, bool seamlessLoop = false)
    {
        var count = (int)(seconds * Rate);
        var data = new float[count];
        // Seeded from the name, so a clip gets the same noise on each run; renaming one that uses
        // noise can change its sound.
        var noise = new Random(name.Length * 7919 + name[0]);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Rate;
            var v = sample(t, (float)(noise.NextDouble() * 2 - 1));
            // A loop skips the fade, which would be heard as a dip at each repeat.
            if (!seamlessLoop)
            {
                var tail = (count - i) / (Rate * 0.005f); // a 5 ms fade-out keeps the end from clicking
                if (tail < 1) v *= tail;
            }
            data[i] = Math.Clamp(v, -1f, 1f);
        }
        return new AudioClip(name, Rate, 1, data);
    }
}
