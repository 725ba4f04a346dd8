using Senja.Core;
using Senja.Game;

namespace Senja.Testing;

/// <summary>
/// A headless host for tests: an in-memory preference store, scripted input on both the
/// touch-input package and the host's keyboard, fixed frame steps, and helpers to build scenes in code.
/// </summary>
public sealed class TestHost
{
    /// <summary>Creates a host with an empty scene named <paramref name="sceneName"/> loaded.</summary>
    public TestHost(string sceneName = "Test", MemoryPreferenceStore? prefs = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host = GameSetup.AddTo(new GameHost(Prefs));
        Host.Input.AddSource(Input);
        Host.Keyboard.AddSource(Keyboard);
        Scene = Host.Scenes.CreateScene(sceneName);
    }

    /// <summary>The host under test.</summary>
    public GameHost Host { get; }

    /// <summary>The in-memory preference store.</summary>
    public MemoryPreferenceStore Prefs { get; }

    /// <summary>Scripted input of the touch-input package.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>Scripted physical keyboard, seen only by the host's own keyboard reader.</summary>
    public ScriptedInput Keyboard { get; } = new();

    /// <summary>The scene created at start (tests may load others).</summary>
    public Scene Scene { get; }

    /// <summary>The frame time <see cref="Frame"/> uses (1/60 s unless changed).</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>The developer log.</summary>
    public DevLog Log => Host.Log;

    /// <summary>The clocks.</summary>
    public GameTime Time => Host.Time;

    /// <summary>Creates an object in the active scene (or under <paramref name="parent"/>).</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var scene = Host.Scenes.ActiveScene ?? Scene;
        return scene.CreateObject(name, parent?.Transform);
    }

    /// <summary>Creates an object carrying a new <typeparamref name="T"/>, set up by <paramref name="setup"/> before it is placed.</summary>
    public T Add<T>(string name, Action<T>? setup = null, SceneObject? parent = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        var c = new T();
        obj.AddComponent(c);
        setup?.Invoke(c);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        else
        {
            (Host.Scenes.ActiveScene ?? Scene).Add(obj);
        }

        return c;
    }

    /// <summary>Runs <paramref name="count"/> frames of <see cref="FrameTime"/>.</summary>
    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Step(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed (rounded to whole frames).</summary>
    public void Seconds(float seconds) => Frame((int)MathF.Round(seconds / FrameTime));

    /// <summary>The recorder of every sound started (the headless audio backend).</summary>
    public RecordingAudioBackend Sounds => Host.GetSystem<AudioSystem>()!.Recorder!;

    /// <summary>The UI: layout, draw list and pointers.</summary>
    public UiSystem Ui => Host.GetSystem<UiSystem>()!;

    /// <summary>
    /// Taps the middle of <paramref name="element"/>'s UI rectangle with a pointer, as a player
    /// would; the tap reaches whatever is on top there in the next frame.
    /// </summary>
    public void Tap(SceneObject element) =>
        Ui.Tap((element.GetComponent<UiRect>() ?? throw new ArgumentException($"'{element.Path}' has no UI rectangle.", nameof(element))).ScreenBox.Center);

    /// <summary>Every log line, one per entry.</summary>
    public IEnumerable<string> LogLines => Host.Log.Entries.Select(e => e.Message);
}
