using System.Globalization;
using Raylib_cs;
using Velmora.Platform;

namespace Velmora.Desktop;

/// <summary>
/// Keeps the window's size, position, full-screen state and monitor in the preferences: restored when the window
/// opens (through <see cref="WindowPlacement"/>, so it always comes up on a monitor that is there), and written
/// when it has stood still a moment after a change, and when the game closes.
/// </summary>
internal sealed class WindowMemory
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullscreenKey = "WindowFullscreen";
    public const string MonitorKey = "WindowMonitor";

    // Beyond these a stored number is no window anyone had: the entry is damaged.
    private const int MaxCoordinate = 1_000_000;
    private const int MaxSize = 100_000;

    private const double SettleSeconds = 1.0;

    private static readonly string[] _keys = [XKey, YKey, WidthKey, HeightKey, FullscreenKey, MonitorKey];

    private readonly PreferencesStore _preferences;
    private WindowPlace _saved;
    private WindowPlace _current;
    private bool _hasSaved;
    private double _changedAt = -1.0;

    public WindowMemory(PreferencesStore preferences) => _preferences = preferences;

    /// <summary>
    /// The stored place, or null when none is stored or it is damaged (a value of the wrong kind or beyond any
    /// screen: one line in the log says which, and the window opens as it would the first time).
    /// </summary>
    public static WindowPlace? Read(PreferencesStore preferences, Log log)
    {
        if (!preferences.HasKey(WidthKey) && !preferences.HasKey(XKey))
        {
            return null;
        }

        Span<int> values = stackalloc int[_keys.Length];
        for (int i = 0; i < _keys.Length; i++)
        {
            const int Missing = int.MinValue;
            values[i] = preferences.GetInt(_keys[i], Missing);
            if (values[i] == Missing)
            {
                log.Error("Window placement in the preferences ignored: " + _keys[i] + (preferences.HasKey(_keys[i]) ? " is not a whole number" : " is missing") + "; the window opens at its default place");
                return null;
            }
        }

        int x = values[0], y = values[1], width = values[2], height = values[3], fullscreen = values[4], monitor = values[5];
        string? problem =
            Math.Abs((long)x) > MaxCoordinate ? XKey + " " + x
            : Math.Abs((long)y) > MaxCoordinate ? YKey + " " + y
            : width is <= 0 or > MaxSize ? WidthKey + " " + width
            : height is <= 0 or > MaxSize ? HeightKey + " " + height
            : fullscreen is not (0 or 1) ? FullscreenKey + " " + fullscreen
            : monitor is < 0 or > 64 ? MonitorKey + " " + monitor
            : null;
        if (problem is not null)
        {
            log.Error("Window placement in the preferences ignored: " + problem + " is out of range; the window opens at its default place");
            return null;
        }

        return new WindowPlace(new ScreenArea(x, y, width, height), fullscreen == 1, monitor);
    }

    public static void Write(PreferencesStore preferences, in WindowPlace place, in WindowPlace? before)
    {
        Set(preferences, XKey, place.Window.X, before?.Window.X);
        Set(preferences, YKey, place.Window.Y, before?.Window.Y);
        Set(preferences, WidthKey, place.Window.Width, before?.Window.Width);
        Set(preferences, HeightKey, place.Window.Height, before?.Window.Height);
        Set(preferences, FullscreenKey, place.Fullscreen ? 1 : 0, before is { } b ? (b.Fullscreen ? 1 : 0) : null);
        Set(preferences, MonitorKey, place.Monitor, before?.Monitor);
    }

    /// <summary>
    /// Puts the open window where it was last time. <paramref name="size"/> is an explicit --size, which wins over
    /// the stored size (the position is still restored).
    /// </summary>
    public void Restore(Log log, (int Width, int Height)? size)
    {
        var stored = Read(_preferences, log);
        if (stored is not { } place)
        {
            Track(0.0);
            return;
        }

        if (size is { } s)
        {
            place = place with { Window = place.Window with { Width = s.Width, Height = s.Height } };
        }

        var placed = WindowPlacement.Place(Monitors(), place, GameWindow.MinWidth, GameWindow.MinHeight);
        Raylib.SetWindowSize(placed.Window.Width, placed.Window.Height);
        Raylib.SetWindowPosition(placed.Window.X, placed.Window.Y);
        if (placed.Fullscreen)
        {
            Raylib.SetWindowMonitor(placed.Monitor);
            Raylib.ToggleBorderlessWindowed();
        }

        if (placed != place)
        {
            log.Info("Window placement restored at " + Describe(placed) + " (stored " + Describe(place) + ")");
        }

        _current = placed;
        _saved = place;
        _hasSaved = true;
    }

    /// <summary>Once a frame: notes the window's place, and writes it once it has stood still a moment after a change.</summary>
    public void Track(double now)
    {
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var place = fullscreen
            ? _current with { Fullscreen = true, Monitor = Raylib.GetCurrentMonitor() }
            : new WindowPlace(CurrentWindow(), false, Raylib.GetCurrentMonitor());
        if (place != _current)
        {
            _current = place;
            _changedAt = now;
        }

        if (_changedAt >= 0.0 && now - _changedAt >= SettleSeconds)
        {
            Save();
        }
    }

    /// <summary>Writes the place if it differs from what is stored.</summary>
    public void Save()
    {
        _changedAt = -1.0;
        if (_current.Window.Width <= 0 || (_hasSaved && _current == _saved))
        {
            return;
        }

        Write(_preferences, _current, _hasSaved ? _saved : null);
        _saved = _current;
        _hasSaved = true;
    }

    private static ScreenArea CurrentWindow()
    {
        var position = Raylib.GetWindowPosition();
        return new ScreenArea((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static List<ScreenArea> Monitors()
    {
        var monitors = new List<ScreenArea>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(new ScreenArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return monitors;
    }

    private static void Set(PreferencesStore preferences, string key, int value, int? before)
    {
        if (before != value || !preferences.HasKey(key))
        {
            preferences.SetInt(key, value);
        }
    }

    private static string Describe(in WindowPlace p) =>
        string.Create(CultureInfo.InvariantCulture, $"{p.Window.Width}x{p.Window.Height}+{p.Window.X}+{p.Window.Y} on monitor {p.Monitor}{(p.Fullscreen ? ", full screen" : string.Empty)}");
}
