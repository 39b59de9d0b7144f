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
    /// Replaces the whole file so that a crash leaves the old one or the new one, never half of one: a
    /// temporary beside it is flushed to the disk, then renamed over the file, the old one kept as
    /// ".bak". A refused write removes the temporary again and throws.
    /// </summary>
    public void ReplaceDurably(string path, ReadOnlySpan<byte> content)
    {
        var temporary = path + ".tmp";
        try
        {
            WriteDurably(temporary, content);
            if (Exists(path)) Replace(temporary, path, path + ".bak");
            else Move(temporary, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Delete(temporary);
            throw;
        }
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

    /// <summary>The file's size in bytes, 0 when it is missing.</summary>
    public virtual long Length(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? info.Length : 0;
    }

    /// <summary>
    /// <see cref="Append"/> to a file that never grows much past <paramref name="maxBytes"/>: when the
    /// content would take it over, the file becomes name.1.ext, name.1 becomes name.2 and so on, the
    /// oldest of <paramref name="keep"/> old files is let go, and the content starts a new file. A
    /// roll-over the disk refuses is left for the next append; the content is appended all the same.
    /// </summary>
    public void AppendRolling(string path, ReadOnlySpan<byte> content, long maxBytes, int keep)
    {
        var length = Length(path);
        if (length > 0 && length + content.Length > maxBytes)
        {
            try { Roll(path, keep); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        Append(path, content);
    }

    /// <summary>The name of the <paramref name="generation"/>th old copy: logs/morvane.log becomes logs/morvane.1.log.</summary>
    public static string OldCopyName(string path, int generation)
        => Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}.{generation}{Path.GetExtension(path)}");

    private void Roll(string path, int keep)
    {
        if (keep <= 0) { Delete(path); return; }
        Delete(OldCopyName(path, keep));
        for (var generation = keep - 1; generation >= 1; generation--)
        {
            var older = OldCopyName(path, generation);
            if (Exists(older)) Move(older, OldCopyName(path, generation + 1));
        }
        Move(path, OldCopyName(path, 1));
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
