using System.Globalization;
using System.Numerics;
using Senja.Core;
using Senja.Game;

namespace Senja.Bot;

/// <summary>An enemy the bot can see (or hear close by), with where to aim at it.</summary>
internal sealed record Sighting(SceneObject Enemy, Vector3 Head, Vector3 Chest, float Distance, bool Visible);

/// <summary>A sentry that no weapon hurts: where it stands, how near it spits and how near it gives chase.</summary>
internal readonly record struct Sentry(Vector3 At, float Spits, float Chases);

/// <summary>
/// What the bot sees: the drawing camera's view of the standing enemies that no wall hides
/// (ray casts from the camera), the enemies close enough to be heard, the HUD's texts, and the
/// objects and buttons shown on screen. It never changes anything.
/// </summary>
internal sealed class Eyes
{
    /// <summary>Enemies nearer than this are heard (their groans and steps) even out of view.</summary>
    public const float Hearing = 9f;

    private const float SightRange = 90f;

    // The scene is searched for cameras and enemies every this many looks; in between the ones found are followed.
    private const int SurveyEvery = 3;
    private int _looks;
    private readonly GameHost _host;
    private readonly PhysicsWorld? _physics;
    private readonly List<HealthBar> _bars = [];
    private readonly List<GrenadeProjectile> _bombs = [];
    private readonly List<P3ks> _kits = [];
    private readonly List<EnemyAiTutorial> _sentries = [];
    // Every camera, health bar, bomb, kit and sentry in the loaded scenes, live or not, in scene order: walked again
    // only when the hierarchy changed, so a survey reads a short list instead of the whole scene.
    private readonly List<Component> _candidates = [];
    private long _candidatesAt = -1;
    private long _layoutAt = -1;
    // The last root of the last loaded scene when the candidates were gathered: roots placed after it are new.
    private SceneObject? _lastRoot;
    private readonly Dictionary<SceneObject, Transform?> _heads = [];
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);
    private Scene? _indexed;
    private long _indexedAt;

    public Eyes(GameHost host)
    {
        _host = host;
        _physics = host.GetSystem<PhysicsWorld>();
    }

    /// <summary>The enemies seen or heard in the last look, nearest first.</summary>
    public List<Sighting> Enemies { get; } = [];

    /// <summary>Where every standing enemy was at the last look, seen or not (for a player who knows the level: where they remain).</summary>
    public List<Vector3> Standing { get; } = [];

    /// <summary>Where the bombs whose fuses are heard beeping (within <see cref="Hearing"/>) lay at the last look.</summary>
    public List<Vector3> Bombs { get; } = [];

    /// <summary>Where the first-aid kits still lying were at the last look (a player who knows the level knows where they lie).</summary>
    public List<Vector3> Kits { get; } = [];

    /// <summary>The sentries that cannot be killed, at the last look (big, slow and humming: a player keeps track of them).</summary>
    public List<Sentry> Sentries { get; } = [];

    /// <summary>The camera the screen shows.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Where the bot's eyes are.</summary>
    public Vector3 Eye => Camera?.Transform.Position ?? Vector3.Zero;

    /// <summary>Where the view points.</summary>
    public Vector3 Forward => Camera?.Transform.Forward ?? Vector3.UnitZ;

    /// <summary>Looks around: fills <see cref="Enemies"/>.</summary>
    public void Look()
    {
        Enemies.Clear();
        Standing.Clear();
        Bombs.Clear();
        Kits.Clear();
        Sentries.Clear();
        if (_looks++ % SurveyEvery == 0 || Camera is null || !Camera.IsLive)
        {
            Survey();
        }

        if (Camera is null)
        {
            return;
        }

        var eye = Eye;
        foreach (var bar in _bars)
        {
            if (bar.darah <= 0f || !bar.IsLive)
            {
                continue;
            }

            var o = bar.SceneObject;
            Standing.Add(o.Transform.Position);
            var chest = bar.bloodPoint is { } bp ? bp.Transform.Position : o.Transform.Position + new Vector3(0f, 1.2f, 0f);
            if (!_heads.TryGetValue(o, out var headZone))
            {
                _heads[o] = headZone = o.Transform.Find("Hips/Torso/HeadZone");
            }

            var head = headZone?.Position ?? chest + new Vector3(0f, 0.45f, 0f);
            float d = Vector3.Distance(eye, chest);
            if (d > SightRange)
            {
                continue;
            }

            bool seen = InView(chest) && (Clear(o, chest) || Clear(o, head));
            if (seen || d < Hearing)
            {
                Enemies.Add(new Sighting(o, head, chest, d, seen));
            }
        }

        Enemies.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var bomb in _bombs)
        {
            if (bomb.IsLive && Vector3.Distance(eye, bomb.Transform.Position) < Hearing)
            {
                Bombs.Add(bomb.Transform.Position);
            }
        }

        foreach (var kit in _kits)
        {
            if (kit.IsLive)
            {
                Kits.Add(kit.Transform.Position);
            }
        }

        foreach (var s in _sentries)
        {
            if (s.IsLive)
            {
                Sentries.Add(new Sentry(s.Transform.Position, s.attackRange, s.sightRange));
            }
        }
    }

    // The drawing camera (the live one of highest depth), the enemies' health bars, the bombs, the kits and the sentries
    // that are live now, in scene order.
    private void Survey()
    {
        _bars.Clear();
        _bombs.Clear();
        _kits.Clear();
        _sentries.Clear();
        Camera = null;
        if (_candidatesAt != _host.StructureVersion)
        {
            Update();
        }

        foreach (var c in _candidates)
        {
            switch (c)
            {
                case HealthBar bar when bar.IsLive:
                    _bars.Add(bar);
                    break;
                case GrenadeProjectile bomb when bomb.IsLive:
                    _bombs.Add(bomb);
                    break;
                case P3ks kit when kit.IsLive:
                    _kits.Add(kit);
                    break;
                case EnemyAiTutorial sentry when sentry.IsLive:
                    _sentries.Add(sentry);
                    break;
                case Camera cam when cam.IsLive && (Camera is null || cam.Depth > Camera.Depth):
                    Camera = cam;
                    break;
            }
        }
    }

    // Shots, effects and corpses come and go all the time, as new last roots or as objects destroyed: then the
    // candidates are kept, less the destroyed, plus those of the new roots. Any other change walks the scenes again.
    private void Update()
    {
        var loaded = _host.Scenes.Loaded;
        if (_layoutAt != _host.LayoutVersion || loaded.Count == 0 || _lastRoot is { IsDestroyed: true })
        {
            Gather();
            return;
        }

        var roots = loaded[^1].Roots;
        int from = roots.Count;
        while (from > 0 && roots[from - 1] != _lastRoot)
        {
            from--;
        }

        if (from == 0 && _lastRoot is not null)
        {
            Gather();
            return;
        }

        _candidatesAt = _host.StructureVersion;
        _candidates.RemoveAll(static c => c.IsDestroyed);
        for (int i = from; i < roots.Count; i++)
        {
            GatherIn(roots[i].Transform);
        }

        _lastRoot = roots.Count > 0 ? roots[^1] : null;
    }

    private void Gather()
    {
        _candidates.Clear();
        _candidatesAt = _host.StructureVersion;
        _layoutAt = _host.LayoutVersion;
        var loaded = _host.Scenes.Loaded;
        for (int s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                GatherIn(roots[i].Transform);
            }
        }

        _lastRoot = loaded.Count > 0 && loaded[^1].Roots.Count > 0 ? loaded[^1].Roots[^1] : null;
    }

    // Depth first, in scene order; inactive branches too, since they may be switched on without a change of hierarchy.
    private void GatherIn(Transform t)
    {
        var components = t.SceneObject.Components;
        for (int j = 0; j < components.Count; j++)
        {
            if (components[j] is HealthBar or GrenadeProjectile or P3ks or EnemyAiTutorial or Senja.Core.Camera)
            {
                _candidates.Add(components[j]);
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            GatherIn(t.GetChild(i));
        }
    }

    /// <summary>True when a shot from the eye at <paramref name="point"/> would reach <paramref name="target"/> first.</summary>
    public bool Clear(SceneObject target, Vector3 point)
    {
        if (_physics is null)
        {
            return false;
        }

        var to = point - Eye;
        float len = to.Length();
        if (len < 0.3f)
        {
            return true;
        }

        var dir = to / len;
        return _physics.Raycast(Eye + dir * 0.4f, dir, out var hit, len + 0.5f) && hit.Transform.IsChildOf(target.Transform);
    }

    /// <summary>True when <paramref name="point"/> projects inside the screen in front of the camera.</summary>
    public bool InView(Vector3 point)
    {
        if (Camera is null)
        {
            return false;
        }

        var s = Camera.WorldToScreenPoint(point);
        return s.Z > 0.05f && s.X >= 0f && s.Y >= 0f && s.X <= _host.Screen.Width && s.Y <= _host.Screen.Height;
    }

    /// <summary>The first object named <paramref name="name"/> in the active scene that is shown (active in the hierarchy), or null.</summary>
    public SceneObject? Shown(string name)
    {
        foreach (var o in Named(name))
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The text the shown label <paramref name="name"/> reads, or null when it is not on screen.</summary>
    public string? Text(string name) => Shown(name)?.GetComponent<TextLabel>()?.Text;

    /// <summary>The HUD's health figure, or null when it is not shown.</summary>
    public float? Health() =>
        float.TryParse(Text("Health"), NumberStyles.Float, CultureInfo.InvariantCulture, out float h) ? h : null;

    /// <summary>The HUD's ammunition, "Ammo:CLIP / RESERVE", or null when no gun's count is shown.</summary>
    public (int Clip, int Reserve)? Ammo()
    {
        string? t = Text("Ammo");
        if (t is null || !t.StartsWith("Ammo:", StringComparison.Ordinal))
        {
            return null;
        }

        var parts = t[5..].Split('/');
        return parts.Length == 2
            && int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int clip)
            && int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int reserve)
            ? (clip, reserve)
            : null;
    }

    /// <summary>The points the HUD shows ("Reward: N pts"), or 0.</summary>
    public int Points()
    {
        string? t = Text("MoneyTeks") ?? "";
        var digits = new string([.. t.Where(char.IsAsciiDigit)]);
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int p) ? p : 0;
    }

    /// <summary>
    /// Where on the screen (as fractions across and down) a tap reaches the shown button
    /// <paramref name="name"/>, or null while it is hidden, covered or not interactable.
    /// </summary>
    public Vector2? TapPoint(string name)
    {
        var o = Shown(name);
        var rect = o?.GetComponent<UiRect>();
        var button = o?.GetComponent<Button>();
        if (rect is null || button is null || !button.Interactable || _host.GetSystem<UiSystem>() is not { } ui)
        {
            return null;
        }

        var c = rect.ScreenBox.Center;
        if (ui.TargetAt(c) is not { } top || !top.SceneObject.Transform.IsChildOf(o!.Transform))
        {
            return null;
        }

        return new Vector2(c.X / _host.Screen.Width, c.Y / _host.Screen.Height);
    }

    // Names are looked up in an index of the active scene, made again when the scene changes, or
    // at most once a second when a name is missing (objects placed since).
    private List<SceneObject> Named(string name)
    {
        var scene = _host.Scenes.ActiveScene;
        if (scene != _indexed || (!_byName.ContainsKey(name) && _host.Time.FrameCount - _indexedAt > 60))
        {
            Index(scene);
        }

        return _byName.TryGetValue(name, out var list) ? list : [];
    }

    private void Index(Scene? scene)
    {
        _indexed = scene;
        _indexedAt = _host.Time.FrameCount;
        _byName.Clear();
        if (scene is null)
        {
            return;
        }

        foreach (var o in scene.AllObjects())
        {
            if (!_byName.TryGetValue(o.Name, out var list))
            {
                _byName[o.Name] = list = [];
            }

            list.Add(o);
        }
    }
}
