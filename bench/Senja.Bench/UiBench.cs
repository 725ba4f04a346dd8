using System.Numerics;
using BenchmarkDotNet.Attributes;
using Senja.Core;
using Senja.Game;

namespace Senja.Bench;

/// <summary>
/// The UI's per-frame work on a level-sized HUD (40 labels, 20 buttons with images, a joystick,
/// a look pad and 4 touch buttons on one canvas) over a scene of 2,000 other objects: the layout
/// into a draw list with labels unchanged or all rewritten, and pointer handling with two fingers held.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private GameHost _host = null!;
    private UiSystem _ui = null!;
    private readonly List<TextLabel> _labels = [];
    private int _frame;

    /// <summary>Builds the scene and the HUD.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _host = GameSetup.AddTo(new GameHost(new MemoryPreferenceStore()));
        _host.Screen.Width = 1920;
        _host.Screen.Height = 1080;
        _ui = _host.GetSystem<UiSystem>()!;
        var scene = _host.Scenes.CreateScene("Bench");
        for (int i = 0; i < 2_000; i++)
        {
            scene.CreateObject("Prop" + i);
        }

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 40; i++)
        {
            var obj = Element(scene, canvas, "Label" + i, new Vector2(0f, 1f), new Vector2(150f + i % 4 * 300f, -30f - i / 4 * 40f), new Vector2(280f, 36f));
            var label = obj.AddComponent<TextLabel>();
            label.Text = i % 5 == 0 ? "<b>Reward:</b> <color=#ffcc00>1200</color>pts" : "Ammo:30 / 90";
            _labels.Add(label);
        }

        for (int i = 0; i < 20; i++)
        {
            var obj = Element(scene, canvas, "Button" + i, new Vector2(1f, 0f), new Vector2(-80f - i % 5 * 120f, 80f + i / 5 * 120f), new Vector2(100f, 100f));
            obj.AddComponent<Image>().Sprite = "rounded";
            obj.AddComponent<Button>();
            var caption = Element(scene, obj, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 30f));
            caption.AddComponent<TextLabel>().Text = "Fire";
        }

        Element(scene, canvas, "Stick", new Vector2(0f, 0f), new Vector2(200f, 200f), new Vector2(260f, 260f)).AddComponent<TouchJoystick>();
        Element(scene, canvas, "Look", new Vector2(0.5f, 0.5f), new Vector2(100f, 0f), new Vector2(500f, 500f)).AddComponent<TouchLookPad>();
        foreach (var name in new[] { "Fire1", "Reload", "Jump", "Fire2" })
        {
            Element(scene, canvas, name, new Vector2(1f, 1f), new Vector2(-100f, -100f), new Vector2(90f, 90f)).AddComponent<TouchButton>().ButtonName = name;
        }

        for (int i = 0; i < 5; i++)
        {
            _host.Step(1f / 60f);
        }

        _ui.PointerDown(0, new Vector2(330f, 750f));
        _ui.PointerDown(1, new Vector2(1100f, 540f));
        _host.Step(1f / 60f);
        _ui.BuildDrawList();
    }

    /// <summary>Layout of the HUD when nothing changed since the last frame.</summary>
    [Benchmark(Baseline = true)]
    public int LayoutUnchanged() => _ui.BuildDrawList().Items.Count;

    /// <summary>Layout of the HUD with every label's text rewritten, as counters do every frame.</summary>
    [Benchmark]
    public int LayoutAllLabelsRewritten()
    {
        _frame++;
        foreach (var label in _labels)
        {
            label.Text = "Ammo:" + _frame % 30 + " / 90";
        }

        return _ui.BuildDrawList().Items.Count;
    }

    /// <summary>Pointer handling with the joystick and the look pad held and moving.</summary>
    [Benchmark]
    public void PointersHeld()
    {
        _frame++;
        _ui.PointerMove(0, new Vector2(330f + _frame % 40, 750f));
        _ui.PointerMove(1, new Vector2(1100f + _frame % 40, 540f));
        _host.Input.Update();
    }

    private static SceneObject Element(Senja.Core.Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UiRect>();
        rect.SetAnchor(anchor);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }
}
