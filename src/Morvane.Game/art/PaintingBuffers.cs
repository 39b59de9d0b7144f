namespace Morvane.Utils;

/// <summary>
/// Working pixels for pictures being painted, kept for the next picture. A 128 x 128 picture's
/// floats are a quarter megabyte, so each fresh array lands on the large-object heap and a few
/// dozen of them cost a full collection. The shared array pool avoided that but kept an array for
/// every thread that had ever painted, for good; here only a few are kept, for all threads together.
/// </summary>
internal static class PaintingBuffers
{
    /// <summary>Floats of the largest picture whose buffer is kept: 128 x 128, the size of almost every picture.</summary>
    public const int KeptLength = 128 * 128 * 4;

    /// <summary>As many buffers as pictures painted side by side (<see cref="PictureCache.Painters"/>).</summary>
    public const int MostKept = PictureCache.Painters;

    private static readonly Stack<float[]> Free = new(MostKept);

    /// <summary>A cleared buffer of at least <paramref name="length"/> floats.</summary>
    public static float[] Rent(int length)
    {
        if (length > KeptLength) return new float[length];
        float[]? buffer = null;
        lock (Free)
            if (Free.Count > 0) buffer = Free.Pop();
        if (buffer == null) return new float[KeptLength];
        Array.Clear(buffer, 0, length);
        return buffer;
    }

    public static void Return(float[] buffer)
    {
        if (buffer.Length != KeptLength) return;
        lock (Free)
            if (Free.Count < MostKept) Free.Push(buffer);
    }

    public static int keptCount
    {
        get { lock (Free) return Free.Count; }
    }
}
