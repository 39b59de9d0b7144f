/*
 * Gives a test its own uniquely named folder: the constructor creates it, Write fills it, making
 * subfolders as needed, and Dispose removes it.
 */
namespace Morvane.Engine.Tests;

/// <summary>A fresh folder under the system's temporary folder, deleted with everything in it.</summary>
public sealed class TemporaryFolder : IDisposable
{
    public string path { get; } = Path.Combine(Path.GetTempPath(), "morvane-test-" + Guid.NewGuid().ToString("N"));

    public TemporaryFolder() => Directory.CreateDirectory(path);

    public string File(string name) => Path.Combine(path, name);

    public string Write(string name, string content)
    {
        var file = File(name);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllText(file, content);
        return file;
    }

    public void Dispose()
    {
        // An IOException, such as from a file still held open, is swallowed so that cleanup cannot
        // fail the test.
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
