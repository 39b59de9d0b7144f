using Morvane.Engine;
using Raylib_cs;

namespace Morvane.Desktop;

/// <summary>
/// Opens the window where the player left it and notes where that is when the game quits. While the
/// window is fullscreen the desktop reports the monitor's size, so the windowed place is taken just
/// before it goes fullscreen and kept until it comes back.
/// </summary>
public sealed class RememberedWindow
{
    private readonly string? _path;
    private readonly DataFiles _files;
    private readonly ILogSink _log;
    private readonly WindowPlacement? _stored;
    private readonly int _defaultWidth;
    private readonly int _defaultHeight;
    private WindowPlacement _windowed;

    /// <summary>Reads the file before the window opens, so it can open at the remembered size straight away.</summary>
    public RememberedWindow(HostOptions options, string? dataDirectory, DataFiles files, ILogSink log)
    {
        _files = files;
        _log = log;
        _defaultWidth = options.width;
        _defaultHeight = options.height;
        _path = dataDirectory == null ? null : WindowPlacementFile.PathIn(dataDirectory);
        // a size asked for on the command line wins over the remembered place
        if (_path != null && !options.sizeGiven) _stored = WindowPlacementFile.Read(files, _path, log);
        _windowed = _stored ?? WindowPlacement.Default(_defaultWidth, _defaultHeight);
    }

    public int openingWidth => _windowed.width;
    public int openingHeight => _windowed.height;

    /// <summary>Once the window is open: checks the remembered place against the monitors there are now and moves there.</summary>
    public void Apply()
    {
        if (_stored == null) return;
        var fitted = _stored.FitTo(Monitors(), _defaultWidth, _defaultHeight, out var why);
        if (why != null) _log.Write(LogLevel.Info, "window: " + why);
        if (fitted.width != Raylib.GetScreenWidth() || fitted.height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(fitted.width, fitted.height);
        if (fitted.position is { } p) Raylib.SetWindowPosition(p.x, p.y);
        else if (why != null) Centre(fitted.width, fitted.height);
        _windowed = fitted with { fullscreen = false };
        if (fitted.fullscreen && !IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Call just before fullscreen is switched, while the window still reports its windowed place.</summary>
    public void BeforeFullscreenToggle() => NoteWindowedPlace();

    /// <summary>Writes where the window is (its windowed place when it is fullscreen or minimised).</summary>
    public void Save()
    {
        if (_path == null) return;
        NoteWindowedPlace();
        WindowPlacementFile.Write(_files, _path, _windowed with { fullscreen = IsFullscreen }, _log);
    }

    private void NoteWindowedPlace()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        _windowed = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ((int)at.X, (int)at.Y), false);
    }

    private static void Centre(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)at.X + (Raylib.GetMonitorWidth(monitor) - width) / 2, (int)at.Y + (Raylib.GetMonitorHeight(monitor) - height) / 2);
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }
}
