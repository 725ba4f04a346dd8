using System.Numerics;
using Raylib_cs;

namespace Senja.Desktop;

/// <summary>
/// The front end's settings screen, drawn over the game: window size, full screen, quality,
/// mouse sensitivity and inversion, field of view, master and effects volume, on-screen controls.
/// Opened from a menu button (a settings-screen button in the scene) or F10; Up and Down choose a
/// row, Left and Right (or clicking the arrows) change it, Escape or F10 closes. The game stands still meanwhile.
/// </summary>
internal sealed class SettingsScreen : IDisposable
{
    private static readonly (int W, int H)[] Sizes = [(1024, 576), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];
    private static readonly string[] Qualities = ["Low", "Medium", "Ultra"];
    private readonly FrontEndSettings _settings;
    private readonly UiPainter _text;
    private int _row;
    private bool _changed;
    private string? _quality;

    public SettingsScreen(FrontEndSettings settings, UiPainter text)
    {
        _settings = settings;
        _text = text;
    }

    public bool IsOpen { get; private set; }

    /// <summary>Clicks quicker than a frame, where the platform lets them be seen: the screen takes them as the game does.</summary>
    public QuickClicks? Quick { get; set; }

    private (string Label, Func<string> Value, Action<int> Change)[] Rows => _rows ??=
    [
        ("Window size", () => $"{_settings.Width} × {_settings.Height}", d =>
        {
            var sizes = SizesFitting(Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()), Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));
            if (sizes.Length == 0)
            {
                return;
            }

            int i = Array.FindIndex(sizes, s => s.W >= _settings.Width);
            i = Math.Clamp((i < 0 ? sizes.Length - 1 : i) + d, 0, sizes.Length - 1);
            (_settings.Width, _settings.Height) = sizes[i];
        }),
        ("Full screen", () => _settings.Fullscreen ? "On" : "Off", _ => _settings.Fullscreen = !_settings.Fullscreen),
        ("Quality", () => _settings.Quality, d =>
        {
            int i = Math.Clamp(Array.IndexOf(Qualities, _settings.Quality) + d, 0, Qualities.Length - 1);
            _settings.Quality = Qualities[i];
            _quality = _settings.Quality;
        }),
        ("Mouse sensitivity", () => _settings.MouseSensitivity.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), d => _settings.MouseSensitivity += d * 0.1f),
        ("Invert mouse", () => _settings.InvertMouseY ? "On" : "Off", _ => _settings.InvertMouseY = !_settings.InvertMouseY),
        ("Field of view", () => $"{_settings.FieldOfView:0}°", d => _settings.FieldOfView += d * 5f),
        ("Master volume", () => $"{_settings.MasterVolume * 100f:0}%", d => _settings.MasterVolume += d * 0.1f),
        ("Effects volume", () => $"{_settings.EffectsVolume * 100f:0}%", d => _settings.EffectsVolume += d * 0.1f),
        ("On-screen controls", () => _settings.OnScreenControls, d =>
        {
            var modes = FrontEndSettings.ControlsModes;
            _settings.OnScreenControls = modes[Math.Clamp(Array.IndexOf(modes, _settings.OnScreenControls) + d, 0, modes.Length - 1)];
        }),
    ];

    private (string Label, Func<string> Value, Action<int> Change)[]? _rows;

    public void Toggle()
    {
        IsOpen = !IsOpen;
        _row = 0;
        KeyMap.SwallowHeldKeys();
    }

    /// <summary>True once after the player changed something.</summary>
    public bool TakeChanges()
    {
        bool c = _changed;
        _changed = false;
        return c;
    }

    /// <summary>The quality preset the player chose, once, or null.</summary>
    public string? TakeQualityChoice()
    {
        string? q = _quality;
        _quality = null;
        return q;
    }

    /// <summary>Handles keys and clicks and draws the screen, when open.</summary>
    public void Draw(int width, int height)
    {
        if (!IsOpen)
        {
            return;
        }

        if (KeyMap.Pressed(KeyboardKey.Escape))
        {
            Toggle();
            return;
        }

        var rows = Rows;
        if (KeyMap.Pressed(KeyboardKey.Down))
        {
            _row = MoveRow(_row, 1, rows.Length);
        }

        if (KeyMap.Pressed(KeyboardKey.Up))
        {
            _row = MoveRow(_row, -1, rows.Length);
        }

        int step = KeyMap.Pressed(KeyboardKey.Right) ? 1 : KeyMap.Pressed(KeyboardKey.Left) ? -1 : 0;
        float rowH = MathF.Max(28f, height / 18f);
        float panelW = MathF.Min(width - 40f, rowH * 18f);
        float x = (width - panelW) / 2f, y = (height - rowH * (rows.Length + 3)) / 2f;
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 150));
        Raylib.DrawRectangleRounded(new Rectangle(x - 16f, y - 16f, panelW + 32f, rowH * (rows.Length + 3) + 32f), 0.05f, 8, new Color(24, 22, 34, 255));
        _text.DrawText("Settings", new Vector2(x, y), rowH * 0.9f, Color.RayWhite, bold: true);
        var mouse = Raylib.GetMousePosition();
        bool click = Raylib.IsMouseButtonPressed(MouseButton.Left) || Quick?.Clicked(MouseButton.Left) == true;
        for (int i = 0; i < rows.Length; i++)
        {
            float ry = y + rowH * (i + 1.5f);
            var rowRect = new Rectangle(x, ry, panelW, rowH * 0.9f);
            if (Raylib.CheckCollisionPointRec(mouse, rowRect) && Raylib.GetMouseDelta() != Vector2.Zero)
            {
                _row = i;
            }

            if (i == _row)
            {
                Raylib.DrawRectangleRec(rowRect, new Color(255, 255, 255, 30));
            }

            float size = rowH * 0.6f;
            _text.DrawText(rows[i].Label, new Vector2(x + 10f, ry + rowH * 0.15f), size, Color.RayWhite);
            string value = rows[i].Value();
            float vx = x + panelW * 0.62f;
            _text.DrawText("<", new Vector2(vx, ry + rowH * 0.15f), size, Color.Gold);
            _text.DrawText(value, new Vector2(vx + size * 1.2f, ry + rowH * 0.15f), size, Color.RayWhite);
            _text.DrawText(">", new Vector2(x + panelW - size * 1.2f, ry + rowH * 0.15f), size, Color.Gold);
            if (click && Raylib.CheckCollisionPointRec(mouse, rowRect))
            {
                Change(rows[i], mouse.X < x + panelW * 0.81f ? -1 : 1);
            }
        }

        if (step != 0)
        {
            Change(rows[_row], step);
        }

        float footY = y + rowH * (rows.Length + 1.7f);
        _text.DrawText("Up/Down choose, Left/Right change, Esc closes", new Vector2(x, footY), rowH * 0.45f, Color.LightGray);
        var close = new Rectangle(x + panelW - rowH * 3f, footY - rowH * 0.1f, rowH * 3f, rowH * 0.8f);
        Raylib.DrawRectangleRounded(close, 0.3f, 6, new Color(150, 40, 30, 255));
        _text.DrawText("Close", new Vector2(close.X + rowH * 0.7f, close.Y + rowH * 0.12f), rowH * 0.5f, Color.RayWhite);
        if (click && Raylib.CheckCollisionPointRec(mouse, close))
        {
            Toggle();
        }
    }

    public void Dispose() => _rows = null;

    /// <summary>The window sizes offered on a display of <paramref name="displayWidth"/> × <paramref name="displayHeight"/>: those that fit on it.</summary>
    internal static (int W, int H)[] SizesFitting(int displayWidth, int displayHeight) =>
        displayWidth <= 0 || displayHeight <= 0 ? Sizes : Array.FindAll(Sizes, s => s.W <= displayWidth && s.H <= displayHeight);

    /// <summary>The row Up (-1) or Down (+1) leads to: it stops at the first and the last row.</summary>
    internal static int MoveRow(int row, int step, int rows) => Math.Clamp(row + step, 0, rows - 1);

    private void Change((string Label, Func<string> Value, Action<int> Change) row, int step)
    {
        row.Change(step);
        _settings.Clamp();
        _changed = true;
    }
}
