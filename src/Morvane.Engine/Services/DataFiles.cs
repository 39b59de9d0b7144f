namespace Morvane.Engine;

/// <summary>
/// The file operations behind everything the game writes (preferences, the log, analytics). Every
/// write opens its stream through <see cref="OpenWrite"/>, so a test can hand out streams that run
/// out of room the way a full disk does and watch the writers cope.
/// </summary>
public class DataFiles
{
    public virtual bool Exists(string path) => File.Exists(path);

    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>Creates or empties the file, writes <paramref name="content"/> and flushes it to the disk.</summary>
    public void WriteDurably(string path, ReadOnlySpan<byte> content)
    {
        using var stream = OpenWrite(path, FileMode.Create);
        WriteThrough(stream, content);
    }

    /// <summary>
    /// Adds <paramref name="content"/> at the end of the file, creating it when missing. All or nothing:
    /// a write that fails halfway is cut off again, so a retry never leaves half a line behind.
    /// </summary>
    public void Append(string path, ReadOnlySpan<byte> content)
    {
        using var stream = OpenWrite(path, FileMode.Append);
        var length = stream.Length;
        try
        {
            stream.Write(content);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { stream.SetLength(length); }
            catch (Exception cut) when (cut is IOException or UnauthorizedAccessException or NotSupportedException) { }
            throw;
        }
    }

    /// <summary>Puts <paramref name="source"/> in place of <paramref name="destination"/>, keeping the old one as <paramref name="backup"/>.</summary>
    public virtual void Replace(string source, string destination, string backup)
        => File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public virtual void Move(string source, string destination) => File.Move(source, destination);

    /// <summary>Copies to a file that must not exist yet; a copy that fails halfway is removed again.</summary>
    public void Copy(string source, string destination)
    {
        var content = ReadAllBytes(source);
        var stream = OpenWrite(destination, FileMode.CreateNew);
        try
        {
            WriteThrough(stream, content);
            stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream.Dispose();
            Delete(destination);
            throw;
        }
    }

    /// <summary>Removes the file if it is there; a file that cannot be removed is left alone.</summary>
    public virtual void Delete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The stream every write goes through; unbuffered, so a failure shows at the write that caused it.
    /// Appenders share the file, since a second copy of the game may be writing the same log.
    /// </summary>
    protected virtual Stream OpenWrite(string path, FileMode mode)
        => new FileStream(path, mode, FileAccess.Write, mode == FileMode.Append ? FileShare.ReadWrite : FileShare.Read, bufferSize: 0);

    private static void WriteThrough(Stream stream, ReadOnlySpan<byte> content)
    {
        stream.Write(content);
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }
}
