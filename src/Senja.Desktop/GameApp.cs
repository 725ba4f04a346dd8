using System.Numerics;
using Raylib_cs;
using Senja.Core;
using Senja.Game;
using CoreCamera = Senja.Core.Camera;

namespace Senja.Desktop;

/// <summary>
/// The running game: the window, the host driven one frame per window frame, the renderer,
/// the UI, audio and input devices, and the front end's own keys (F11 full screen, F12
/// screenshot, F3 collider view, F4 navigation view, F1 frame statistics).
/// </summary>
internal sealed class GameApp : IDisposable
{
    private readonly Options _options;
    private readonly DevLog _log;
    private readonly string _logPath;
    private readonly FrontEndSettings _settings;
    private readonly string _settingsPath;
    private readonly GameHost _host;
    private readonly Task<bool> _content;
    private readonly DesktopInput _input = new();
    private readonly InputRecording? _recording;
    private ReplayPlayer? _replay;
    private readonly QualitySettings _applied = new();
    private SceneRenderer _renderer = null!;
    private UiPainter _ui = null!;
    private FrameTarget _target = null!;
    private DebugViews _debug = null!;
    private ParticleRenderer _particles = null!;
    private SettingsScreen _settingsScreen = null!;
    private RaylibAudio? _audio;
    private QuickClicks? _quick;
    private FrameStats _lastStats;
    private bool _showStats;
    private UiBox? _statsBox;
    private bool _hadFocus;
    private bool _pausedForFocus;
    private bool _justLoaded;
    private bool _softwareRenderer;
    private bool _captureNext;
    private string? _capturePath;
    private bool _qualityApplied;
    private Action<Camera3D>? _drawInScene;

    public GameApp(Options options, DevLog log, string logPath, FrontEndSettings settings, string settingsPath, IPreferenceStore prefs, InputRecording? replay = null)
    {
        _recording = replay;
        _logPath = logPath;
        _options = options;
        _log = log;
        _settings = settings;
        _settingsPath = settingsPath;
        _host = new GameHost(prefs, log);
        if (replay is null)
        {
            _host.Input.AddSource(_input);
            _host.Keyboard.AddSource(new PhysicalKeyboard());
        }

        // The textures' pixels are made on the other cores while the window opens, before the first frame draws them.
        _ = Task.Run(ProceduralTextures.MakeAll);

        // The host is set up and its first scene loaded on another thread while this one opens the window;
        // nothing here touches the host again until that is done.
        _content = Task.Run(() =>
        {
            _host.MakeCurrent();
            GameSetup.AddTo(_host);
            var quality = QualitySettings.Preset(settings.Quality) ?? QualitySettings.Ultra;
            _host.GetSystem<GraphicsSystem>()?.Quality.CopyFrom(quality);
            return StartContent();
        });
    }

    public GameHost Host => _host;

    /// <summary>Opens the window, runs until it closes (or the frame limit), and returns the exit code.</summary>
    public int Run()
    {
        int refused = OpenWindow();
        bool started = _content.GetAwaiter().GetResult();
        _host.MakeCurrent();
        if (refused != 0)
        {
            return refused;
        }

        if (!started)
        {
            return 2;
        }

        SetUpDrawing();

        _host.Render = DrawFrame;
        _host.Scenes.SceneLoaded += _ => _justLoaded = true;
        int frames = 0;
        int? limit = _options.FrameLimit;
        while (!Raylib.WindowShouldClose())
        {
            if (limit is { } l && frames == l - 1 && _options.ScreenshotPath is { } shot)
            {
                _captureNext = true;
                _capturePath = shot;
            }

            // Once a frame, whatever runs: a press left unread would show as a click later.
            _quick?.Poll();
            KeyMap.BeginFrame();
            FrontEndKeys();
            bool focused = Raylib.IsWindowFocused();
            bool paused = _hadFocus && !focused && limit is null;
            if (paused != _pausedForFocus)
            {
                _pausedForFocus = paused;
                _log.Info(paused ? "The window lost focus: the game pauses." : "The window has focus again: the game goes on.");
            }

            _hadFocus |= focused;
            PrepareFrame();

            // The device is fed every frame, paused or not, so what plays out never stutters.
            _audio?.Pump();
            if (paused || _settingsScreen.IsOpen)
            {
                // Unfocused or in the settings screen the game stands still; the last scene stays on screen.
                DrawFrame();
            }
            else
            {
                // The time a scene took to load is not play time: the frame after a switch counts as one ordinary frame.
                // A run of a set number of frames steps 1/60 s each, so that frame N shows the same moment on any machine.
                float dt = limit is not null ? 1f / 60f : _justLoaded ? MathF.Min(Raylib.GetFrameTime(), 1f / 60f) : Raylib.GetFrameTime();
                _justLoaded = false;
                if (_replay is not null)
                {
                    _replay.Advance();
                }
                else
                {
                    _host.Step(dt);
                }
            }

            frames++;
            if (frames == 1)
            {
                // How long a player waits for the menu: read by bench/startup.sh.
                var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                _log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"The first frame was on screen {since.TotalSeconds:0.000} s after the process started."));
            }

            if (limit is { } max && frames >= max)
            {
                break;
            }
        }

        return _capturePath is not null && !File.Exists(_capturePath) ? 1 : 0;
    }

    public void Dispose()
    {
        _audio?.Dispose();
        _settingsScreen?.Dispose();
        _particles?.Dispose();
        _target?.Dispose();
        _ui?.Dispose();
        _renderer?.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Opens the window and everything that draws or plays in it; 0 when it is open, otherwise the exit code
    /// (2: the asked-for size does not fit, 3: there is no window to be had), with the reason logged.
    /// </summary>
    private int OpenWindow()
    {
        bool fullscreen = _options.Fullscreen ?? _settings.Fullscreen;
        int width = _options.Width ?? _settings.Width;
        int height = _options.Height ?? _settings.Height;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        // Without a display the window library crashes inside its start-up, so ask first.
        using var display = Display.Probe();
        if (display.Problem is { } missing)
        {
            _log.Error($"The game's window could not be opened: {missing}");
            return 3;
        }

        if (display.KnowsSize)
        {
            if (_options.Width > display.Width || _options.Height > display.Height)
            {
                _log.Error($"The window size {width}x{height} does not fit on the display ({display.Width}x{display.Height}); give a smaller --size.");
                return 2;
            }

            // A saved size from a larger display shrinks to this one.
            width = Math.Min(width, display.Width);
            height = Math.Min(height, display.Height);
        }

        Raylib.InitWindow(width, height, _recording is null ? "Senja" : "Senja - replay: " + _recording.Note);
        if (!Raylib.IsWindowReady())
        {
            _log.Error("The game's window could not be opened: the display gave no window with OpenGL 3.3.");
            return 3;
        }

        int driverMax = GraphicsDevice.MaxTextureSize();
        if (driverMax > 0 && Math.Max(width, height) > driverMax)
        {
            _log.Error($"The window size {width}x{height} is more than the graphics driver draws (at most {driverMax} a side); give a smaller --size or window size in {_settingsPath}.");
            return 2;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        if (fullscreen && _options.ScreenshotPath is null)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        Raylib.SetTargetFPS(60);
        string gpu = GraphicsDevice.RendererName();
        _softwareRenderer = GraphicsDevice.IsSoftware(gpu);
        _log.Info($"Drawing with {(gpu.Length > 0 ? gpu : "an unnamed renderer")}{(_softwareRenderer ? " (on the processor)" : "")}.");
        _ui = new UiPainter();
        _target = new FrameTarget();
        _debug = new DebugViews();
        _particles = new ParticleRenderer();
        _settingsScreen = new SettingsScreen(_settings, _ui);
        _input.Quick = _settingsScreen.Quick = _quick = QuickClicks.TryOpen(_log);
        return 0;
    }

    /// <summary>Once the host is set up: the scene renderer, the UI's text measures, audio and the settings.</summary>
    private void SetUpDrawing()
    {
        _renderer = new SceneRenderer(_host.Assets);
        if (_host.GetSystem<UiSystem>() is { } ui)
        {
            ui.Measurer = _ui;
        }

        _audio = RaylibAudio.TryOpen(_host, _log);
        if (_audio is not null)
        {
            // Every sound is read from where this build keeps them, or synthesised on the other cores (and kept
            // for the next start), while the menu comes up, so neither start-up nor the first shot waits for it; a
            // sound asked for before it is made waits only for itself, and a recipe that fails throws where the
            // sound is asked for, inside the host's failure handling.
            _ = Task.Run(() =>
            {
                SoundBank.KeepIn(UserFolders.CacheFolder(), keepIfMissing: true);
                SoundBank.MakeAll();
            });
        }
        ApplySettings();
    }

    /// <summary>Installs the content folder's build list and scenes and asks for the first scene; false when the asked-for scene is unknown.</summary>
    private bool StartContent()
    {
        try
        {
            ContentScenePopulator.Install(_host, GameContent.Types());
        }
        catch (DirectoryNotFoundException e)
        {
            _log.Error(e.Message);
        }

        var list = _host.Scenes.BuildList;
        if (_recording is not null)
        {
            try
            {
                _replay = new ReplayPlayer(_host, _recording);
            }
            catch (InvalidDataException e)
            {
                Console.Error.WriteLine(e.Message);
                return false;
            }

            _log.Info($"Replaying {_recording.Frames.Count} frames in {_recording.Scene}: {_recording.Note}");
        }
        else if (_options.Scene is { } name)
        {
            if (list.Find(name) is null)
            {
                _log.Error($"There is no scene named '{name}' in the build list. Known scenes: {string.Join(", ", list.Entries.Select(e => e.Name))}.");
                return false;
            }

            _host.Scenes.LoadScene(name);
        }
        else if (list.Count > 0)
        {
            _host.Scenes.LoadScene(0);
        }
        else
        {
            _host.Scenes.CreateScene("Empty");
        }

        // The first scene is in place before the first frame, so that frame already shows it; a
        // replay keeps the timing it was recorded with, where the scene came at the end of frame 1.
        if (_replay is null)
        {
            _host.Scenes.ApplyPendingSwitches();
        }
        return true;
    }

    private void FrontEndKeys()
    {
        if (KeyMap.Pressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            _settings.Fullscreen = !_settings.Fullscreen;
            _settings.Save(_settingsPath, _log);
        }

        if (KeyMap.Pressed(KeyboardKey.F12))
        {
            _capturePath = Screenshot.InDataFolder(_log);
            _captureNext = _capturePath is not null;
        }

        if (KeyMap.Pressed(KeyboardKey.F1))
        {
            _showStats = !_showStats;
        }

        _debug.HandleKeys();
        if (_host.GetSystem<GraphicsSystem>()?.TakeSettingsScreenRequest() == true || KeyMap.Pressed(KeyboardKey.F10))
        {
            _settingsScreen.Toggle();
        }
    }

    /// <summary>Before the host's step: window size, quality, camera field of view, cursor lock and pointers.</summary>
    private void PrepareFrame()
    {
        var quality = _host.GetSystem<GraphicsSystem>()?.Quality;
        if (quality is not null && (!_qualityApplied || !quality.SameAs(_applied)))
        {
            ApplyQuality(quality);
        }

        if (_settingsScreen.TakeChanges())
        {
            ApplySettings();
            ApplyWindow();
            _settings.Save(_settingsPath, _log);
        }

        _host.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        _host.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !_settings.Fullscreen)
        {
            // Resizing the window by hand is remembered too.
            _settings.Width = _host.Screen.Width;
            _settings.Height = _host.Screen.Height;
        }

        if (CoreCamera.Main(_host) is { } main)
        {
            main.FieldOfView = _settings.FieldOfView;
        }

        var ui = _host.GetSystem<UiSystem>();

        // A menu or page up over the level wants the pointer, even while the game behind it asks to look around.
        bool screenWantsPointer = ui?.ModalShown == true;
        bool lookLocked = _host.Input.CursorLocked && !screenWantsPointer && !_settingsScreen.IsOpen && Raylib.IsWindowFocused();
        if (lookLocked != Raylib.IsCursorHidden())
        {
            if (lookLocked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
        }

        _input.LookEnabled = lookLocked;
        _input.Enabled = !_settingsScreen.IsOpen;
        _input.LeftButtonOnUi = screenWantsPointer;
        _input.PointerOnUi = !lookLocked && ui?.TargetAt(Raylib.GetMousePosition()) is not null;
        if (!lookLocked && !_settingsScreen.IsOpen && _replay is null)
        {
            Pointers.Report(ui, _quick);
        }
    }

    private void ApplySettings()
    {
        _input.Sensitivity = _settings.MouseSensitivity;
        _input.InvertY = _settings.InvertMouseY;
        if (_host.GetSystem<UiSystem>() is { } ui)
        {
            ui.ShowTouchControls = _settings.OnScreenControls == FrontEndSettings.ControlsShown;
            ui.RevealTouchControlsOnPress = _settings.OnScreenControls == FrontEndSettings.ControlsOnTouch;
        }

        _audio?.SetVolumes(_host.GetSystem<AudioSystem>(), _settings.MasterVolume, _settings.EffectsVolume);

        if (_settingsScreen.TakeQualityChoice() is { } preset && QualitySettings.Preset(preset) is { } q)
        {
            _host.GetSystem<GraphicsSystem>()?.Quality.CopyFrom(q);
        }
    }

    private void ApplyWindow()
    {
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (_settings.Fullscreen != borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else if (!borderless && (Raylib.GetScreenWidth() != _settings.Width || Raylib.GetScreenHeight() != _settings.Height))
        {
            Raylib.SetWindowSize(_settings.Width, _settings.Height);
        }
    }

    /// <summary>Maps the quality settings onto the renderer; see <see cref="QualityMapping"/>.</summary>
    private void ApplyQuality(QualitySettings q)
    {
        var m = QualityMapping.From(q, _softwareRenderer);
        m.ApplyTo(_renderer, _target);
        if (m.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        // A replay steps by its recorded frame time, so the window keeps its pace to show it at real speed.
        Raylib.SetTargetFPS(_recording is null ? m.TargetFps : (int)MathF.Round(1f / _recording.FrameTime));
        _applied.CopyFrom(q);
        _qualityApplied = true;
    }

    /// <summary>The last frame's time and the three phases that took most of it, in milliseconds.</summary>
    private string PhaseTimes()
    {
        long[] ticks = _host.PhaseTicks.ToArray();
        double ms = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        long total = 0;
        for (int i = 0; i < ticks.Length; i++)
        {
            total += ticks[i];
        }

        var top = Enumerable.Range(0, ticks.Length).OrderByDescending(i => ticks[i]).Take(3)
            .Select(i => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(FramePhase)i} {ticks[i] * ms:0.0}"));
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"frame {total * ms:0.0} ms: {string.Join("  ", top)}");
    }

    private void DrawCentred(string text, UiBox area, float y, float size, Color color)
    {
        float width = _ui.MeasureWidth(text, size, FontStyle.Normal);
        _ui.DrawText(text, new Vector2(area.X + MathF.Max(0f, (area.Width - width) / 2f), y), size, color);
    }

    // What draws inside the scene's 3D pass, after its meshes.
    private void DrawInScene(Camera3D view)
    {
        _particles.Draw(_host, view);
        _debug.DrawInScene(_host);
    }

    /// <summary>The render phase: the scene into the frame target, then UI, front-end screens and a pending screenshot.</summary>
    private void DrawFrame()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var list = _host.GetSystem<UiSystem>()?.BuildDrawList();
        _lastStats = _renderer.Draw(_host, _target, w, h, _drawInScene ??= DrawInScene);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        _target.Present(w, h);
        if (list is not null)
        {
            _ui.Paint(list);
        }

        if (_showStats)
        {
            // Where the scene's UI shows no text, so the statistics cover none of the HUD.
            _statsBox = list is null ? new UiBox(4f, 4f, FrameStatsArea.Width, FrameStatsArea.Height) : FrameStatsArea.Place(list, _statsBox) ?? _statsBox;
            var area = _statsBox ?? new UiBox(4f, 4f, FrameStatsArea.Width, FrameStatsArea.Height);
            float size = FrameStatsArea.FontSize;
            Raylib.DrawRectangleRec(new Rectangle(area.X, area.Y, area.Width, area.Height), new Color(0, 0, 0, 140));
            DrawCentred($"{Raylib.GetFPS()} fps  {_lastStats.DrawCalls} draw calls  {_lastStats.Instances} meshes  {_lastStats.Lights} lights  {_particles.Drawn} particles", area, area.Y + 2f, size, Color.RayWhite);
            DrawCentred(PhaseTimes(), area, area.Y + 4f + size * 1.2f, size, Color.LightGray);
        }

        // A switch still to come (a replay's first scene loads at the end of its first frame) is no failure yet.
        if (_host.Scenes.Loaded.Count == 0 && !_host.Scenes.HasPendingRequest)
        {
            _ui.DrawText("Nothing to show: the scene could not be loaded.", new Vector2(24, h / 2f - 30f), 26, Color.RayWhite, bold: true);
            _ui.DrawText($"The log says why: {_logPath}", new Vector2(24, h / 2f + 6f), 18, Color.LightGray);
        }

        _settingsScreen.Draw(w, h);
        if (_captureNext && _capturePath is { } path)
        {
            _captureNext = false;
            if (Screenshot.Save(path, _log))
            {
                _log.Info($"The frame had {_lastStats.DrawCalls} draw calls of {_lastStats.Instances} meshes and {_lastStats.Lights} point lights.");
            }
        }

        Raylib.EndDrawing();
    }
}
