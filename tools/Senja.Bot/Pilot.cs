using System.Numerics;
using Senja.Core;
using Senja.Game;

namespace Senja.Bot;

/// <summary>
/// The bot's mind and hands: every frame it turns what <see cref="Eyes"/> sees and the level's
/// plan into the input a person would give (axes, buttons, key codes, taps), within the limits
/// of its <see cref="Skill"/>. Its only way into the game is the frame of input it fills.
/// </summary>
internal sealed class Pilot
{
    private const string NextLevelButton = "NextLevelButton";
    private const float NoticeForget = 0.6f;
    private const float EngageRange = 22f;

    // Farther than this a person walks closer before the shots count.
    private const float ShootingRange = 16f;

    // How far a person keeps from a beeping bomb: a grenade's blast reaches 4 m.
    private const float BombClearance = 5f;

    // Seconds a step back lasts once begun.
    private const float BackOffFor = 0.6f;

    // How far from an enemy a way may end and still reach it.
    private const float ReachSlack = 1.5f;
    private readonly GameHost _host;
    private readonly Eyes _eyes;
    private readonly LevelPlan _plan;
    private readonly Skill _skill;
    private readonly HostRandom _rng;
    private readonly NavigationSystem? _nav;
    private readonly Dictionary<SceneObject, (float First, float Last)> _seen = [];
    private readonly List<Vector3> _corners = [];
    private readonly List<Vector3> _way = [];
    private readonly List<Vector3> _byLine = [];
    private readonly List<SceneObject> _forget = [];
    private float _now;
    private float _stepStart;
    private bool _stepShown;
    private SceneObject? _target;
    private bool _aimHead;
    private float _steadySince;
    private float _errorAngle;
    private float _errorTurn;
    private float _errorJitterAt;
    private float _strafeSide = 1f;
    private float _strafeUntil;
    private float _backOffUntil;
    private float _reloadUntil;
    private float _buyUntil;
    private int _maxClip;
    private int _fireBeat;
    private Vector3? _lastSeenAt;
    private float _lastSeenTime = float.NegativeInfinity;
    private Vector3 _pathGoal;
    private float _pathAt = float.NegativeInfinity;
    private Vector3? _huntAt;
    private float _huntChosenAt = float.NegativeInfinity;
    private Vector3? _kitAt;
    private float _kitChosenAt = float.NegativeInfinity;
    private Vector3 _stuckFrom;
    private float _stuckCheck;
    private float _unstickUntil;
    private int _routeAt;
    private bool _aheadShown;
    private bool _shownEarly;
    private float _tapUntil;
    private FirstPersonController? _rig;
    private Scene? _rigScene;

    public Pilot(GameHost host, Eyes eyes, LevelPlan plan, Skill skill, ulong seed)
    {
        _host = host;
        _eyes = eyes;
        _plan = plan;
        _skill = skill;
        _rng = new HostRandom(seed * 0x9E37_79B9_7F4A_7C15UL + 0xB07);
        _nav = host.GetSystem<NavigationSystem>();
    }

    /// <summary>The index of the plan's step the bot is on (the step count once all are done).</summary>
    public int Step { get; private set; }

    /// <summary>The step the bot is on, as a person would read it.</summary>
    public string StepText => Step < _plan.Steps.Count ? _plan.Steps[Step].ToString() : "done";

    /// <summary>Fills <paramref name="input"/> with what the bot does in the coming frame of <paramref name="dt"/> seconds.</summary>
    /// <remarks><paramref name="looked"/>: the eyes took in the screen just now.</remarks>
    public void Decide(float dt, bool looked, RecordedFrame input)
    {
        _now += dt;
        input.Clear();
        var body = Body();
        bool looking = body is not null && _eyes.Camera is not null && _eyes.Camera.Transform.IsChildOf(body.Transform) && body.ActiveInHierarchy;
        if (looked)
        {
            Notice();
        }

        var intent = FollowPlan(input, looking);
        if (!_skill.Acts)
        {
            return;
        }

        if (looking)
        {
            Act(intent, dt, input);
        }
        else if (intent.Axis is { } hold)
        {
            input.Axes[hold.Axis] = hold.Value;
        }
    }

    // What the step asks of the body: a place to walk to (and whether to run past enemies), an axis to hold.
    private readonly record struct Intent(Vector3? WalkTo, bool Run, bool Hunt, (string Axis, float Value)? Axis);

    private Intent FollowPlan(RecordedFrame input, bool looking)
    {
        // A win screen's Next level button is what a person taps on seeing it, whatever they were about.
        if (_now > _tapUntil && _eyes.TapPoint(NextLevelButton) is { } next)
        {
            input.Taps.Add(next);
            _tapUntil = _now + 1f;
            return default;
        }

        // What the next step waits for may show (and go) while this one is still under way.
        if (Step + 1 < _plan.Steps.Count && _plan.Steps[Step + 1] is { Verb: PlanVerb.Wait, Gone: false, Text: null, Target.Length: > 0 } ahead && _eyes.Shown(ahead.Target) is not null)
        {
            _aheadShown = true;
        }

        while (Step < _plan.Steps.Count)
        {
            var s = _plan.Steps[Step];
            var shown = s.Target.Length > 0 ? _eyes.Shown(s.Target) : null;
            _stepShown |= shown is not null;
            switch (s.Verb)
            {
                case PlanVerb.Wait:
                    bool done = s.Target.Length == 0 ? _now - _stepStart >= s.Seconds
                        : s.Gone ? shown is null
                        : (shown is not null && (s.Text is null || _eyes.Text(s.Target) == s.Text)) || (_shownEarly && s.Text is null);
                    if (done)
                    {
                        Next();
                        continue;
                    }

                    return default;
                case PlanVerb.Press:
                    input.Keys.Add(s.Key);
                    Next();
                    return default;
                case PlanVerb.Tap:
                    if (_eyes.TapPoint(s.Target) is { } at)
                    {
                        input.Taps.Add(at);
                        Next();
                    }

                    return default;
                case PlanVerb.Goto:
                    // Gone after having been shown, or what the walk was for has shown: the walk is over.
                    if ((shown is null && _stepShown) || _aheadShown)
                    {
                        Next();
                        continue;
                    }

                    if (shown is not null && looking && Step < _plan.Steps.Count - 1 && Flat(Reachable(shown.Transform.Position) - _eyes.Eye).Length() < s.Near)
                    {
                        // There; the last walk of a plan goes on into its goal, which opens the next scene.
                        Next();
                        continue;
                    }

                    return new Intent(shown?.Transform.Position, s.Run, false, null);
                case PlanVerb.Collect:
                    SceneObject? nearest = null;
                    foreach (var name in s.Targets)
                    {
                        if (_eyes.Shown(name) is { } o && (nearest is null || Vector3.Distance(o.Transform.Position, _eyes.Eye) < Vector3.Distance(nearest.Transform.Position, _eyes.Eye)))
                        {
                            nearest = o;
                        }
                    }

                    if (nearest is null)
                    {
                        Next();
                        continue;
                    }

                    return new Intent(nearest.Transform.Position, false, false, null);
                case PlanVerb.Fight:
                    if (shown is not null)
                    {
                        Next();
                        continue;
                    }

                    return new Intent(Route(s), false, true, null);
                default:
                    if (shown is not null)
                    {
                        Next();
                        continue;
                    }

                    return new Intent(null, false, false, (s.Axis, s.Value));
            }
        }

        return default;
    }

    // The nearest place to a point that a player can stand on (a goal inside a desk is reached at the desk).
    private Vector3 Reachable(Vector3 p) => _nav is not null && _nav.SamplePosition(p, 3f, out var on) ? on : p;

    private Vector3? Route(PlanStep s)
    {
        for (int tries = 0; tries < s.Targets.Count; tries++)
        {
            var name = s.Targets[_routeAt % s.Targets.Count];
            if (_eyes.Shown(name) is { } p)
            {
                if (Flat(p.Transform.Position - _eyes.Eye).Length() > 2f)
                {
                    return p.Transform.Position;
                }
            }

            _routeAt++;
        }

        return null;
    }

    /// <summary>Starts the plan over: the level began again.</summary>
    public void Restart()
    {
        Step = -1;
        Next();
        _seen.Clear();
        _target = null;
        _lastSeenAt = null;
        _corners.Clear();
        _pathAt = float.NegativeInfinity;
        _huntChosenAt = float.NegativeInfinity;
        _kitAt = null;
        _kitChosenAt = float.NegativeInfinity;
    }

    private void Next()
    {
        Step++;
        _shownEarly = _aheadShown;
        _aheadShown = false;
        _stepStart = _now;
        _stepShown = false;
        _routeAt = 0;
    }

    // A new enemy in view is noticed only after the reaction time; one out of view for a moment is forgotten.
    private void Notice()
    {
        foreach (var e in _eyes.Enemies)
        {
            _seen[e.Enemy] = _seen.TryGetValue(e.Enemy, out var t) ? (t.First, _now) : (_now, _now);
        }

        _forget.Clear();
        foreach (var (o, t) in _seen)
        {
            if (_now - t.Last > NoticeForget || o.IsDestroyed)
            {
                _forget.Add(o);
            }
        }

        foreach (var o in _forget)
        {
            _seen.Remove(o);
        }
    }

    private bool Noticed(Sighting e) => _seen.TryGetValue(e.Enemy, out var t) && _now - t.First >= _skill.Reaction;

    private void Act(Intent intent, float dt, RecordedFrame input)
    {
        var eye = _eyes.Eye;
        Sighting? target = null;
        int crowd = 0;
        foreach (var e in _eyes.Enemies)
        {
            if (!Noticed(e))
            {
                continue;
            }

            if (e.Distance < _skill.BackOff * 2f)
            {
                crowd++;
            }

            // Stay on the current target while it stands in view, unless another is much closer.
            if (target is null || (e.Enemy == _target && e.Visible && e.Distance < target.Distance + 4f))
            {
                target = e;
            }
        }

        if (target is not null && target.Visible)
        {
            _lastSeenAt = target.Chest;
            _lastSeenTime = _now;
        }

        var kit = KitGoal();
        bool fighting = target is not null && !intent.Run && (target.Distance < EngageRange || intent.Hunt || intent.WalkTo is null);
        Vector3? look = null;
        Vector2 move = Vector2.Zero; // x: right, y: forward, in the world's x and z
        bool going = false; // the move heads somewhere, rather than holding ground in a fight
        bool fire = false;
        if (fighting)
        {
            if (target!.Enemy != _target)
            {
                _target = target.Enemy;
                _aimHead = _rng.Value < _skill.HeadShare;
                _steadySince = _now;
                _errorTurn = _rng.Range(0f, MathF.PI * 2f);
            }

            var aim = _aimHead ? target.Head : target.Chest;
            look = Aimed(aim, eye);
            fire = target.Visible && OnTarget(aim, eye, _aimHead ? 0.15f : 0.3f);
            var away = Flat(eye - target.Chest);
            away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : -Flat(_eyes.Forward);
            var side = new Vector3(away.Z, 0f, -away.X) * _strafeSide;
            if (_now > _strafeUntil)
            {
                _strafeSide = _rng.Value < 0.5f ? -1f : 1f;
                _strafeUntil = _now + _rng.Range(0.7f, 1.8f);
            }

            // A step back is a few steps, not a lean: one undone as soon as it began would hold at the edge of a
            // chaser's reach, struck again and again by one behind cover.
            if (target.Distance < _skill.BackOff || crowd >= _skill.Crowd)
            {
                _backOffUntil = _now + BackOffFor;
            }

            bool backOff = _now < _backOffUntil;
            if (kit is { } k && target.Distance >= _skill.BackOff)
            {
                // Hurt with a kit at hand: over to it, shooting on the way; only one in reach keeps the bot stepping back.
                move = Walkable(eye, Flat(NextCorner(eye, k) - eye));
                going = true;
            }
            else if (!backOff && (target.Distance > ShootingRange || !target.Visible))
            {
                // Too far to hit, or heard and not seen: close in along the ground, aiming all the while. One heard
                // behind a fence or gate with no way to it is not pressed against: it comes, or another is taken.
                var corner = NextCorner(eye, target.Chest);
                move = Walkable(eye, target.Visible || _corners.Count > 0 ? Flat(corner - eye) : side);
                going = true;
            }
            else
            {
                move = Walkable(eye, backOff ? away + side * 0.5f : side);
            }
        }
        else
        {
            // One lost behind cover for a moment is still the one aimed at when it shows again.
            if (_target is not null && !_seen.ContainsKey(_target))
            {
                _target = null;
            }

            var goal = kit ?? (intent.Hunt ? HuntGoal(intent.WalkTo) : intent.WalkTo);
            if (goal is { } g)
            {
                var next = NextCorner(eye, g);
                var dir = Flat(next - eye);
                if (dir.LengthSquared() > 0.01f)
                {
                    look = eye + Vector3.Normalize(dir) * 10f;
                    move = new Vector2(dir.X, dir.Z);
                    going = true;
                }
            }
            else if (intent.Hunt)
            {
                // Nothing to walk to: turn and look around.
                var f = Flat(_eyes.Forward);
                float a = MathUtil.Deg2Rad * 60f;
                look = eye + new Vector3(f.X * MathF.Cos(a) + f.Z * MathF.Sin(a), 0f, -f.X * MathF.Sin(a) + f.Z * MathF.Cos(a)) * 10f;
            }
        }

        bool dodging = false;
        if (AroundSentries(eye, move, going) is { } round)
        {
            move = round;
            dodging = true;
        }

        // A fuse beeping close by: out of its blast, aiming all the while, and on the way where the way allows (one
        // thrown at where the bot stood lies behind it).
        bool fleeing = false;
        if (NearBomb(eye) is { } bomb)
        {
            var off = Flat(eye - bomb);
            off = off.LengthSquared() > 1e-4f ? Vector3.Normalize(off) : -Flat(_eyes.Forward);
            var way = new Vector3(move.X, 0f, move.Y);
            move = Walkable(eye, way.LengthSquared() > 1e-4f ? off + Vector3.Normalize(way) * 0.9f : off);
            fleeing = true;
        }

        Unstick(eye, move, input);
        if (_now < _unstickUntil)
        {
            // Stuck: a sidestep, where the ground holds, slides along what was in the way.
            var f = Flat(_eyes.Forward);
            move = Walkable(eye, new Vector3(f.Z, 0f, -f.X) * _strafeSide);
        }

        Turn(look, dt, input);
        Walk(move, (intent.Run && !fighting) || fleeing || dodging, input);
        if (fire)
        {
            // Press, hold, let go: semi-automatic guns fire on each press, automatic ones while held.
            _fireBeat = (_fireBeat + 1) % 3;
            if (_fireBeat != 0)
            {
                input.Buttons.Add("Fire1");
                input.Keys.Add(KeyCode.Mouse0);
            }
        }

        Ammunition(target, input);
    }

    private Vector3? NearBomb(Vector3 eye)
    {
        Vector3? near = null;
        foreach (var b in _eyes.Bombs)
        {
            if (Flat(b - eye).Length() < BombClearance && (near is null || Flat(b - eye).Length() < Flat(near.Value - eye).Length()))
            {
                near = b;
            }
        }

        return near;
    }

    // Hurt, with a kit a short walk away: that kit (chosen again every second), else null.
    private Vector3? KitGoal()
    {
        if (_eyes.Health() is not { } h || h > _skill.HealBelow || _eyes.Kits.Count == 0)
        {
            _kitAt = null;
            return null;
        }

        if (_now - _kitChosenAt > 1f)
        {
            _kitChosenAt = _now;
            var eye = _eyes.Eye;
            _kitAt = NearestByWay(_nav, new Vector3(eye.X, eye.Y - 1.6f, eye.Z), _eyes.Kits, _byLine, _way) is { } near && near.Way <= _skill.KitWalk ? near.At : null;
        }

        return _kitAt;
    }

    private Vector2? AroundSentries(Vector3 eye, Vector2 move, bool going) =>
        AroundSentries(eye, new Vector3(move.X, 0f, move.Y), going, _eyes.Sentries, _skill.SentryBerth, _strafeSide) is { } way ? Walkable(eye, way) : null;

    /// <summary>
    /// The way to step, from <paramref name="eye"/> wishing to step along <paramref name="wish"/>, to give each of
    /// <paramref name="sentries"/> (no weapon hurts them) a berth of <paramref name="berth"/> beyond its spitting range; null when
    /// none is that near. On the way somewhere (<paramref name="going"/>) the step bends round it and never turns back: on a bridge
    /// it is outrun past its flank, not fled from until it has followed into the next fight. Holding ground in a fight, the step
    /// is out of its reach. <paramref name="side"/> (1 or -1) picks the flank of one dead ahead.
    /// </summary>
    internal static Vector3? AroundSentries(Vector3 eye, Vector3 wish, bool going, IReadOnlyList<Sentry> sentries, float berth, float side)
    {
        var push = Vector3.Zero;
        foreach (var s in sentries)
        {
            var off = Flat(eye - s.At);
            float d = off.Length(), keep = s.Spits + berth;
            if (d < keep && d > 1e-3f)
            {
                push += off / d * ((keep - d) / keep);
            }
        }

        if (push.LengthSquared() < 1e-6f)
        {
            return null;
        }

        var away = Vector3.Normalize(push);
        wish = Flat(wish);
        if (!going || wish.LengthSquared() < 1e-4f)
        {
            return away + (wish.LengthSquared() > 1e-4f ? Vector3.Normalize(wish) * 0.5f : Vector3.Zero);
        }

        wish = Vector3.Normalize(wish);
        float ahead = Vector3.Dot(away, wish);
        if (ahead >= 0f)
        {
            // Behind or beside: on, drifting off.
            return wish + away * push.Length();
        }

        var flank = away - wish * ahead;
        flank = flank.LengthSquared() > 0.01f ? Vector3.Normalize(flank) : new Vector3(wish.Z, 0f, -wish.X) * side;
        return wish + flank * (1f + push.Length() * 2f);
    }

    // Where to look for enemies: where one was last seen, else along the level's route, else where the remaining ones are.
    private Vector3? HuntGoal(Vector3? route)
    {
        if (_lastSeenAt is { } at && _now - _lastSeenTime < 8f && Flat(at - _eyes.Eye).Length() > 2f)
        {
            return at;
        }

        _lastSeenAt = null;
        if (route is not null)
        {
            return route;
        }

        // As a player who knows the level walks it: to the remaining enemy with the shortest way there, chosen again
        // every second (one on a roof or behind a wall with no way round is not walked to).
        if (_now - _huntChosenAt > 1f)
        {
            _huntChosenAt = _now;
            var eye = _eyes.Eye;
            _huntAt = NearestByWay(_nav, new Vector3(eye.X, eye.Y - 1.6f, eye.Z), _eyes.Standing, _byLine, _way)?.At;
        }

        return _huntAt;
    }

    /// <summary>
    /// Of <paramref name="standing"/>, the one the shortest walk from <paramref name="feet"/> away with that walk's length, or
    /// null when none can be walked to; <paramref name="byLine"/> and <paramref name="way"/> are scratch. A straight line is never longer than the
    /// way, so they are tried nearest first until the next is farther in a line than the best is by its way.
    /// </summary>
    internal static (Vector3 At, float Way)? NearestByWay(NavigationSystem? nav, Vector3 feet, IReadOnlyList<Vector3> standing, List<Vector3> byLine, List<Vector3> way)
    {
        byLine.Clear();
        byLine.AddRange(standing);
        byLine.Sort((a, b) => Vector3.DistanceSquared(a, feet).CompareTo(Vector3.DistanceSquared(b, feet)));
        if (nav is null)
        {
            return byLine.Count > 0 ? (byLine[0], Vector3.Distance(byLine[0], feet)) : null;
        }

        Vector3? best = null;
        float bestWay = float.PositiveInfinity;
        foreach (var p in byLine)
        {
            if (Vector3.Distance(p, feet) >= bestWay)
            {
                break;
            }

            // A way that ends short of the enemy (the ground under a roof it stands on) does not reach it.
            if (!nav.FindPath(feet, p, way) || (way.Count > 0 && Vector3.Distance(way[^1], p) > ReachSlack))
            {
                continue;
            }

            float length = 0f;
            var from = feet;
            foreach (var corner in way)
            {
                length += Vector3.Distance(from, corner);
                from = corner;
            }

            if (length < bestWay)
            {
                bestWay = length;
                best = p;
            }
        }

        return best is { } at ? (at, bestWay) : null;
    }

    // Where to look to aim at a point: off by an error that shrinks while the bot holds steady, jittering a little.
    private Vector3 Aimed(Vector3 aim, Vector3 eye)
    {
        if (_now > _errorJitterAt)
        {
            _errorTurn += _rng.Range(-0.9f, 0.9f);
            _errorJitterAt = _now + 0.2f;
        }

        float steady = _now - _steadySince;
        _errorAngle = MathF.Max(_skill.MinError, _skill.AimError * MathF.Pow(0.5f, steady / _skill.SteadyHalfLife));
        var to = aim - eye;
        float d = to.Length();
        var dir = to / MathF.Max(d, 1e-3f);
        var right = Vector3.Normalize(Vector3.Cross(MathUtil.Up, dir) is { } r && r.LengthSquared() > 1e-6f ? r : Vector3.UnitX);
        var up = Vector3.Cross(dir, right);
        float e = MathF.Tan(_errorAngle * MathUtil.Deg2Rad);
        return eye + (dir + (right * MathF.Cos(_errorTurn) + up * MathF.Sin(_errorTurn)) * e) * d;
    }

    private bool OnTarget(Vector3 aim, Vector3 eye, float radius)
    {
        var to = aim - eye;
        float d = to.Length();
        float cos = Vector3.Dot(Vector3.Normalize(to), _eyes.Forward);
        float off = MathF.Acos(Math.Clamp(cos, -1f, 1f));
        return off < MathF.Atan(radius / MathF.Max(d, 0.5f)) * 1.3f && d < ShootingRange * 2f;
    }

    // The mouse turns the view no faster than the skill allows; a big turn unsettles the aim.
    private void Turn(Vector3? look, float dt, RecordedFrame input)
    {
        var rig = _rig;
        if (look is not { } point || rig is null || rig.sensitivity <= 0f)
        {
            return;
        }

        var f = _eyes.Forward;
        float yawNow = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        float pitchNow = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        var to = point - _eyes.Eye;
        float yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
        float dy = MathUtil.Wrap180(yaw - yawNow), dp = pitch - pitchNow;
        float max = _skill.TurnRate * dt;
        float len = MathF.Sqrt(dy * dy + dp * dp);
        if (len > max)
        {
            dy *= max / len;
            dp *= max / len;
            _steadySince = _now;
        }

        input.Axes["Mouse X"] = dy / rig.sensitivity;
        input.Axes["Mouse Y"] = -dp / rig.sensitivity;
    }

    // Keys, not a stick: the wished direction becomes W, A, S and D relative to the view.
    private void Walk(Vector2 wish, bool run, RecordedFrame input)
    {
        if (wish.LengthSquared() < 1e-4f)
        {
            return;
        }

        var f = Flat(_eyes.Forward);
        if (f.LengthSquared() < 1e-6f)
        {
            return;
        }

        f = Vector3.Normalize(f);
        var w = Vector3.Normalize(new Vector3(wish.X, 0f, wish.Y));
        float ahead = Vector3.Dot(w, f);
        float right = Vector3.Dot(w, new Vector3(f.Z, 0f, -f.X));
        float v = ahead > 0.38f ? 1f : ahead < -0.38f ? -1f : 0f;
        float h = right > 0.38f ? 1f : right < -0.38f ? -1f : 0f;
        if (v != 0f)
        {
            input.Axes["Vertical"] = v;
            input.Keys.Add(v > 0f ? KeyCode.W : KeyCode.S);
        }

        if (h != 0f)
        {
            input.Axes["Horizontal"] = h;
            input.Keys.Add(h > 0f ? KeyCode.D : KeyCode.A);
        }

        if (run && v > 0f)
        {
            input.Keys.Add(KeyCode.LeftShift);
        }
    }

    // Stuck against something while walking: jump and sidestep for a moment, then find the way again.
    private void Unstick(Vector3 eye, Vector2 move, RecordedFrame input)
    {
        if (_now < _unstickUntil || _now - _stuckCheck < 1.2f)
        {
            return;
        }

        bool stuck = move.LengthSquared() > 1e-4f && Flat(eye - _stuckFrom).Length() < 0.3f;
        _stuckCheck = _now;
        _stuckFrom = eye;
        if (stuck)
        {
            input.Keys.Add(KeyCode.Space);
            _strafeSide = _rng.Value < 0.5f ? -1f : 1f;
            _unstickUntil = _now + 0.6f;
            _pathAt = float.NegativeInfinity;
        }
    }

    // A step that keeps to the walkable ground, as the keys can give it.
    private Vector2 Walkable(Vector3 eye, Vector3 wish)
    {
        if (wish.LengthSquared() < 1e-4f)
        {
            return Vector2.Zero;
        }

        wish = Vector3.Normalize(wish);
        var f = Flat(_eyes.Forward);
        if (_nav is null || f.LengthSquared() < 1e-6f)
        {
            return new Vector2(wish.X, wish.Z);
        }

        // The keys give eight ways relative to the view: take the one nearest the wish whose ground holds on.
        f = Vector3.Normalize(f);
        var feet = new Vector3(eye.X, eye.Y - 1.6f, eye.Z);
        Vector3 best = Vector3.Zero;
        float bestDot = -2f;
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            var d = new Vector3(f.X * MathF.Cos(a) + f.Z * MathF.Sin(a), 0f, -f.X * MathF.Sin(a) + f.Z * MathF.Cos(a));
            float dot = Vector3.Dot(d, wish);
            if (dot > bestDot && dot > -0.2f && Ground(feet + d * 0.7f) && Ground(feet + d * 1.5f) && Open(feet, feet + d * 1.5f))
            {
                bestDot = dot;
                best = d;
            }
        }

        return new Vector2(best.X, best.Z);
    }

    // No fence or rail across the step (a thick wall leaves no ground at the probes already).
    private bool Open(Vector3 feet, Vector3 probe) => !_nav!.CrossesWall(feet, probe);

    private bool Ground(Vector3 probe) => _nav!.SamplePosition(probe, 0.1f, out var on) && Flat(on - probe).Length() < 0.2f && MathF.Abs(on.Y - probe.Y) < 0.6f;

    private Vector3 NextCorner(Vector3 eye, Vector3 goal)
    {
        var feet = new Vector3(eye.X, eye.Y - 1.6f, eye.Z);
        if (_nav is null)
        {
            return goal;
        }

        if (_now - _pathAt > 1f || Vector3.Distance(goal, _pathGoal) > 1f)
        {
            _pathAt = _now;
            _pathGoal = goal;
            if (!_nav.FindPath(feet, goal, _corners))
            {
                _corners.Clear();
            }
        }

        while (_corners.Count > 1 && Flat(_corners[0] - feet).Length() < 0.7f)
        {
            _corners.RemoveAt(0);
        }

        return _corners.Count > 0 ? _corners[0] with { Y = eye.Y } : goal;
    }

    private void Ammunition(Sighting? target, RecordedFrame input)
    {
        if (_eyes.Ammo() is not { } ammo)
        {
            return;
        }

        _maxClip = Math.Max(_maxClip, ammo.Clip);
        bool calm = target is null || target.Distance > 12f;
        if (_now > _reloadUntil && ammo.Reserve > 0 && ammo.Clip < _maxClip && (ammo.Clip == 0 || (calm && ammo.Clip <= _maxClip / 3)))
        {
            input.Keys.Add(KeyCode.R);
            input.Buttons.Add("Reload");
            _reloadUntil = _now + 2.5f;
        }

        if (_now > _buyUntil && ammo.Clip + ammo.Reserve <= _maxClip && _eyes.Points() > 200)
        {
            input.Keys.Add(KeyCode.Alpha0);
            _buyUntil = _now + 1.5f;
        }
    }

    // The player's body, found again only when the scene changes or it goes.
    private SceneObject? Body()
    {
        var scene = _host.Scenes.ActiveScene;
        if (_rig is null || _rig.IsDestroyed || _rigScene != scene)
        {
            _rigScene = scene;
            _rig = _host.FindComponent<FirstPersonController>();
        }

        return _rig?.SceneObject;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
