using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Senja.Core;

/// <summary>
/// Everything one player fed the game in one frame: held axes, named buttons and key codes, and
/// taps on the screen (as fractions of the screen's width and height, so a replay in a window of
/// another size taps the same button).
/// </summary>
public sealed class RecordedFrame
{
    /// <summary>Axis values held in this frame.</summary>
    public Dictionary<string, float> Axes { get; } = new(StringComparer.Ordinal);

    /// <summary>Named buttons held in this frame.</summary>
    public HashSet<string> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>Key codes held in this frame.</summary>
    public HashSet<KeyCode> Keys { get; } = [];

    /// <summary>Taps given before this frame, each as a fraction of the screen (0..1 across, 0..1 down).</summary>
    public List<Vector2> Taps { get; } = [];

    /// <summary>Empties the frame.</summary>
    public void Clear()
    {
        Axes.Clear();
        Buttons.Clear();
        Keys.Clear();
        Taps.Clear();
    }

    /// <summary>Copies <paramref name="other"/> into this frame.</summary>
    public void CopyFrom(RecordedFrame other)
    {
        Clear();
        foreach (var (a, v) in other.Axes)
        {
            Axes[a] = v;
        }

        Buttons.UnionWith(other.Buttons);
        Keys.UnionWith(other.Keys);
        Taps.AddRange(other.Taps);
    }

    /// <summary>
    /// Hands the frame to <paramref name="host"/>: taps go to the UI now (they reach it in the
    /// coming frame), the rest is what <see cref="FrameFeed"/> sources report when polled.
    /// </summary>
    public void TapInto(GameHost host)
    {
        if (Taps.Count > 0 && host.GetSystem<UiSystem>() is { } ui)
        {
            foreach (var t in Taps)
            {
                ui.Tap(new Vector2(t.X * host.Screen.Width, t.Y * host.Screen.Height));
            }
        }
    }
}

/// <summary>
/// An input source that reports one <see cref="RecordedFrame"/>: on the touch-input package
/// everything in it, on the host's keyboard reader (<see cref="KeysOnly"/>) only its key codes,
/// as a physical keyboard would.
/// </summary>
public sealed class FrameFeed : IInputSource
{
    /// <summary>Creates a feed; <paramref name="keysOnly"/> for the host's keyboard reader.</summary>
    public FrameFeed(bool keysOnly = false) => KeysOnly = keysOnly;

    /// <summary>True when only key codes are reported.</summary>
    public bool KeysOnly { get; }

    /// <summary>The frame reported at the next poll.</summary>
    public RecordedFrame Current { get; set; } = new();

    /// <inheritdoc/>
    public void Poll(InputFrame frame)
    {
        foreach (var k in Current.Keys)
        {
            frame.HoldKey(k);
        }

        if (KeysOnly)
        {
            return;
        }

        foreach (var (a, v) in Current.Axes)
        {
            frame.AddAxis(a, v);
        }

        foreach (var b in Current.Buttons)
        {
            frame.HoldButton(b);
        }
    }
}

/// <summary>
/// A recording of one run, frame by frame: which scene it started in, the seed of the host's
/// random source, the fixed frame time and every frame's input. Played back on a host set up
/// the same way (same scene, seed and frame time), it repeats the run.
/// </summary>
/// <remarks>
/// The file is JSON lines: a first line { "scene", "seed", "frameTime", "note" }, then one line
/// per frame { "a": { axis: value }, "b": [ buttons ], "k": [ key codes ], "t": [ [x, y] ] },
/// with empty members left out.
/// </remarks>
public sealed class InputRecording
{
    /// <summary>The scene the run starts in (by name in the build list).</summary>
    public string Scene { get; init; } = "";

    /// <summary>The seed of the host's random source at the start.</summary>
    public ulong Seed { get; init; }

    /// <summary>The fixed real time of every frame, in seconds.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>A line for a person: who played and how it ended.</summary>
    public string Note { get; set; } = "";

    /// <summary>The frames, in order.</summary>
    public List<RecordedFrame> Frames { get; } = [];

    /// <summary>Writes the recording to <paramref name="writer"/>.</summary>
    public void Write(TextWriter writer)
    {
        var head = new JsonObject { ["scene"] = Scene, ["seed"] = Seed, ["frameTime"] = FrameTime, ["note"] = Note };
        writer.WriteLine(head.ToJsonString());
        foreach (var f in Frames)
        {
            var o = new JsonObject();
            if (f.Axes.Count > 0)
            {
                var a = new JsonObject();
                foreach (var (name, v) in f.Axes)
                {
                    a[name] = v;
                }

                o["a"] = a;
            }

            if (f.Buttons.Count > 0)
            {
                o["b"] = new JsonArray([.. f.Buttons.Select(b => (JsonNode)b)]);
            }

            if (f.Keys.Count > 0)
            {
                o["k"] = new JsonArray([.. f.Keys.Select(k => (JsonNode)(int)k)]);
            }

            if (f.Taps.Count > 0)
            {
                o["t"] = new JsonArray([.. f.Taps.Select(t => (JsonNode)new JsonArray(t.X, t.Y))]);
            }

            writer.WriteLine(o.ToJsonString());
        }
    }

    /// <summary>Reads a recording; throws <see cref="InvalidDataException"/> naming the line when the file is not one.</summary>
    public static InputRecording Read(TextReader reader)
    {
        int line = 1;
        try
        {
            var head = JsonNode.Parse(reader.ReadLine() ?? throw new InvalidDataException("the file is empty"))?.AsObject()
                ?? throw new InvalidDataException("the first line is not an object");
            var rec = new InputRecording
            {
                Scene = (string?)head["scene"] ?? throw new InvalidDataException("the first line names no scene"),
                Seed = (ulong?)head["seed"] ?? 0,
                FrameTime = (float?)head["frameTime"] ?? 1f / 60f,
                Note = (string?)head["note"] ?? "",
            };
            if (!(rec.FrameTime > 0f && rec.FrameTime <= 1f))
            {
                throw new InvalidDataException("the frame time must lie in (0, 1] s");
            }

            for (string? text = reader.ReadLine(); text is not null; text = reader.ReadLine())
            {
                line++;
                var o = JsonNode.Parse(text)?.AsObject() ?? throw new InvalidDataException("a frame is not an object");
                var f = new RecordedFrame();
                foreach (var (name, v) in o["a"]?.AsObject() ?? [])
                {
                    f.Axes[name] = (float?)v ?? 0f;
                }

                foreach (var b in o["b"]?.AsArray() ?? [])
                {
                    f.Buttons.Add((string?)b ?? "");
                }

                foreach (var k in o["k"]?.AsArray() ?? [])
                {
                    f.Keys.Add((KeyCode)((int?)k ?? 0));
                }

                foreach (var t in o["t"]?.AsArray() ?? [])
                {
                    f.Taps.Add(new Vector2((float?)t?[0] ?? 0f, (float?)t?[1] ?? 0f));
                }

                rec.Frames.Add(f);
            }

            return rec;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"line {line}: {e.Message}"), e);
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("line ", StringComparison.Ordinal))
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"line {line}: {e.Message}"), e);
        }
    }
}

/// <summary>
/// Plays an <see cref="InputRecording"/> into a host in place of the devices: the host's random
/// source gets the recording's seed, its scene is asked for, and each <see cref="Advance"/> feeds
/// the next recorded frame and steps the host by the recording's frame time.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly GameHost _host;
    private readonly FrameFeed _input = new();
    private readonly FrameFeed _keyboard = new(keysOnly: true);
    private readonly RecordedFrame _idle = new();

    /// <summary>
    /// Sets <paramref name="host"/> up for the replay (its build list must be installed); the
    /// host's other input sources should be removed or silenced so that only the recording plays.
    /// </summary>
    public ReplayPlayer(GameHost host, InputRecording recording)
    {
        _host = host;
        Recording = recording;
        host.Random.Reseed(recording.Seed);
        host.Input.AddSource(_input);
        host.Keyboard.AddSource(_keyboard);
        if (!host.Scenes.LoadScene(recording.Scene))
        {
            throw new InvalidDataException($"The recording starts in the scene '{recording.Scene}', which is not in the build list.");
        }
    }

    /// <summary>The recording played.</summary>
    public InputRecording Recording { get; }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    /// <summary>True once every recorded frame has been played (further frames get no input).</summary>
    public bool Finished => Frame >= Recording.Frames.Count;

    /// <summary>Plays the next frame: its input, then one step of the recording's frame time.</summary>
    public void Advance()
    {
        var f = Finished ? _idle : Recording.Frames[Frame];
        _input.Current = f;
        _keyboard.Current = f;
        f.TapInto(_host);
        _host.Step(Recording.FrameTime);
        Frame++;
    }
}
