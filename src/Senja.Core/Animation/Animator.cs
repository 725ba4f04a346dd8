using System.Numerics;

namespace Senja.Core;

/// <summary>
/// A state machine of animation clips driven by named float, bool, integer and trigger
/// parameters, run from a set-up (content/animators/NAME.json, named by <see cref="Setup"/>).
/// </summary>
/// <remarks>
/// Animators advance once per frame in the host's animator phase (after the scheduled calls,
/// before the late frame steps): transitions are taken, clips move the object's child transforms,
/// events call methods on the object's components and state behaviours hear of entered states.
/// A disabled animator (or one on an inactive object) holds its pose; when its object becomes
/// active again every layer restarts in its default state, keeping the parameters. A state,
/// parameter or layer the set-up lacks gives one warning in the log and changes nothing.
/// Cross-fading or playing the state a layer is already in (or fading to) does nothing unless a
/// start time is given. Fractional cross-fade lengths are fractions of the current state's length.
/// </remarks>
public sealed class Animator : Component
{
    private AnimatorSetup? _setupData;
    private AnimatorSetup? _running;
    private bool _resolved;
    private float[] _values = [];
    private Layer[] _layers = [];
    private ClipRig? _rig;
    private Vector4[] _out = [];
    private Vector4[] _a = [];
    private Vector4[] _b = [];
    private bool _resetOnActivate;
    private List<(int Layer, State State)> _entered = [];
    private List<(int Layer, State State)> _enteredSpare = [];
    private List<AnimationEvent> _dueEvents = [];
    private List<AnimationEvent> _firing = [];
    private HashSet<string> _warned = new(StringComparer.Ordinal);
    private Dictionary<string, (AnimatorParameterType Type, float Value)> _unchecked = new(StringComparer.Ordinal);
    private string _uncheckedState = "";

    private string _setup = "";

    /// <summary>The name of the set-up (under content/animators/) this animator runs.</summary>
    [AssetName(typeof(AnimatorSetup))]
    public string Setup
    {
        get => _setup;
        set
        {
            _setup = value;
            _resolved = false;
        }
    }

    /// <summary>A set-up given directly (built in code); it takes precedence over <see cref="Setup"/>.</summary>
    public AnimatorSetup? SetupData
    {
        get => _setupData;
        set
        {
            _setupData = value;
            _resolved = false;
        }
    }

    /// <summary>Playback speed multiplier for every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance by unscaled time, so the animator keeps moving while the game is paused (menus, overlays).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Whether the clips' root motion moves the object (a character whose walk carries it forward).</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>The state layer 0 plays, or is cross-fading to; empty before the set-up is known.</summary>
    public string CurrentState
    {
        get
        {
            EnsureSetup();
            return _layers.Length == 0 ? _uncheckedState : (_layers[0].Next ?? _layers[0].Current)?.Def.Name ?? "";
        }
    }

    /// <summary>The number of layers of the set-up.</summary>
    public int LayerCount
    {
        get
        {
            EnsureSetup();
            return _layers.Length;
        }
    }

    /// <summary>True when the set-up has a parameter named <paramref name="name"/>.</summary>
    public bool HasParameter(string name)
    {
        EnsureSetup();
        return _running is not null && _running.ParameterIndex(name) >= 0;
    }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, value);

    /// <summary>Reads a float parameter (0 when missing).</summary>
    public float GetFloat(string name) => Read(name, AnimatorParameterType.Float);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Reads a bool parameter (false when missing).</summary>
    public bool GetBool(string name) => Read(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);

    /// <summary>Reads an integer parameter (0 when missing).</summary>
    public int GetInteger(string name) => (int)Read(name, AnimatorParameterType.Int);

    /// <summary>Sets a trigger; it stays set until a transition uses it up.</summary>
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>True while the trigger is set.</summary>
    public bool IsTriggerSet(string name) => Read(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>
    /// Plays a state at once, from <paramref name="normalizedTime"/> (0 = its start). Without a time,
    /// a state already playing goes on and another starts from its beginning.
    /// </summary>
    /// <param name="state">The state's name.</param>
    /// <param name="layer">The layer, or -1 for the first layer that has the state.</param>
    /// <param name="normalizedTime">Where to start, as a fraction of the state's length.</param>
    public void Play(string state, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Go(state, layer, 0f, false, normalizedTime, true);

    /// <summary>Cross-fades to a state over a fraction of the current state's length.</summary>
    /// <param name="state">The state's name.</param>
    /// <param name="normalizedTransitionDuration">The fade length as a fraction of the current state's length; 0 switches at once.</param>
    /// <param name="layer">The layer, or -1 for the first layer that has the state.</param>
    /// <param name="normalizedTimeOffset">Where the new state starts, as a fraction of its length; without one a state already playing goes on.</param>
    public void CrossFade(string state, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Go(state, layer, normalizedTransitionDuration, false, normalizedTimeOffset, true);

    /// <summary>Cross-fades to a state over <paramref name="seconds"/> of game time.</summary>
    /// <param name="state">The state's name.</param>
    /// <param name="seconds">The fade length in seconds; 0 switches at once.</param>
    /// <param name="layer">The layer, or -1 for the first layer that has the state.</param>
    /// <param name="fixedTimeOffset">Where the new state starts, in seconds; without one a state already playing goes on.</param>
    public void CrossFadeInFixedTime(string state, float seconds, int layer = -1, float fixedTimeOffset = float.NegativeInfinity) =>
        Go(state, layer, seconds, true, fixedTimeOffset, false);

    /// <summary>Sets the weight of a layer, 0..1 (layer 0 always counts fully).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (CheckLayer(layer))
        {
            _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>The weight of a layer (0 for a layer the set-up lacks).</summary>
    public float GetLayerWeight(int layer) => CheckLayer(layer) ? _layers[layer].Weight : 0f;

    /// <summary>The index of the layer named <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        EnsureSetup();
        return Array.FindIndex(_layers, l => l.Def.Name == name);
    }

    /// <summary>What a layer plays now (the state being faded from during a cross-fade).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        CheckLayer(layer) ? Info(_layers[layer].Current, _layers[layer].CurTime) : default;

    /// <summary>The state a layer is cross-fading to, or an empty info when it is not in a cross-fade.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        CheckLayer(layer) ? Info(_layers[layer].Next, _layers[layer].NextTime) : default;

    /// <summary>True while a layer cross-fades.</summary>
    public bool IsInTransition(int layer) => CheckLayer(layer) && _layers[layer].Next is not null;

    internal override void HostCloned()
    {
        _running = null;
        _resolved = false;
        _values = [];
        _layers = [];
        _rig = null;
        _out = _a = _b = [];
        _resetOnActivate = false;
        _entered = [];
        _enteredSpare = [];
        _dueEvents = [];
        _firing = [];
        _warned = new(StringComparer.Ordinal);
        _unchecked = new(_unchecked, StringComparer.Ordinal);
    }

    internal override void HostLiveChanged(bool live)
    {
        var system = Host.GetSystem<AnimationSystem>();
        if (live)
        {
            if (_resetOnActivate)
            {
                _resetOnActivate = false;
                for (int i = 0; i < _layers.Length; i++)
                {
                    EnterDefault(i);
                }
            }

            system?.Add(this);
        }
        else
        {
            _resetOnActivate = !SceneObject.ActiveInHierarchy;
            system?.Remove(this);
        }
    }

    internal override void HostDestroy() => Host.GetSystem<AnimationSystem>()?.Remove(this);

    /// <summary>One frame of the animator phase.</summary>
    internal void Advance(float frameDelta, float unscaledDelta)
    {
        EnsureSetup();
        if (_running is null)
        {
            return;
        }

        EnsureRig();
        float dt = (UseUnscaledTime ? unscaledDelta : frameDelta) * Speed;
        for (int i = 0; i < _layers.Length; i++)
        {
            AdvanceLayer(i, dt);
        }

        // Events and enter hooks run after every layer has moved, so what they start applies cleanly.
        if (_dueEvents.Count > 0)
        {
            (_firing, _dueEvents) = (_dueEvents, _firing);
            foreach (var e in _firing)
            {
                AnimationEvents.Fire(this, e, WarnOnce);
            }

            _firing.Clear();
        }

        FlushEntered();
        if (!IsDestroyed)
        {
            WritePose();
            if (ApplyRootMotion && dt != 0f)
            {
                MoveRoot(dt);
            }
        }
    }

    // Layer 0's root motion, blended across a cross-fade, carries the object along its own axes.
    private void MoveRoot(float dt)
    {
        if (_layers.Length == 0)
        {
            return;
        }

        var layer = _layers[0];
        var velocity = RootVelocity(layer.Current);
        if (layer.Next is { } next)
        {
            float t = layer.FadeDuration > 0f ? Math.Clamp(layer.FadeElapsed / layer.FadeDuration, 0f, 1f) : 1f;
            velocity = Vector3.Lerp(layer.FromSnapshot ? Vector3.Zero : velocity, RootVelocity(next), t);
        }

        if (velocity != Vector3.Zero)
        {
            Transform.Position += Transform.TransformDirection(velocity * dt);
        }
    }

    private static Vector3 RootVelocity(State? s) =>
        s?.Clip?.RootMotion is { Length: 3 } v ? new Vector3(v[0], v[1], v[2]) * s.Def.Speed : Vector3.Zero;

    private void AdvanceLayer(int index, float dt)
    {
        var layer = _layers[index];
        if (layer.Current is { } cur && !layer.FromSnapshot)
        {
            float from = layer.CurTime;
            layer.CurTime += dt * cur.Def.Speed;
            cur.CollectEvents(from, layer.CurTime, _dueEvents);
        }

        if (layer.Next is { } next)
        {
            float from = layer.NextTime;
            layer.NextTime += dt * next.Def.Speed;
            next.CollectEvents(from, layer.NextTime, _dueEvents);
            layer.FadeElapsed += dt;
            if (layer.FadeElapsed >= layer.FadeDuration)
            {
                layer.Current = next;
                layer.CurTime = layer.NextTime;
                layer.Next = null;
                layer.FromSnapshot = false;
            }
        }

        if (layer.Next is null && layer.Current is not null)
        {
            TryTransitions(index, layer);
        }
    }

    private void TryTransitions(int index, Layer layer)
    {
        if (!TryTransitions(index, layer, layer.Def.AnyState, any: true))
        {
            TryTransitions(index, layer, layer.Current!.Def.Transitions, any: false);
        }
    }

    private bool TryTransitions(int index, Layer layer, List<AnimatorTransition> transitions, bool any)
    {
        var cur = layer.Current!;
        foreach (var t in transitions)
        {
            if (any && t.To == cur.Def.Name && !t.CanTransitionToSelf)
            {
                continue;
            }

            // A transition with neither conditions nor exit time would fire every frame; it waits for the end instead.
            bool exitTime = t.HasExitTime || t.Conditions.Count == 0;
            if (exitTime && layer.CurTime / cur.Length < t.ExitTime)
            {
                continue;
            }

            if (!AllHold(t.Conditions) || !layer.ByName.TryGetValue(t.To, out var target))
            {
                continue;
            }

            foreach (var c in t.Conditions)
            {
                int p = _running!.ParameterIndex(c.Parameter);
                if (_running.Parameters[p].Type == AnimatorParameterType.Trigger)
                {
                    _values[p] = 0f;
                }
            }

            float seconds = t.FixedDuration ? t.Duration : t.Duration * cur.Length;
            StartFade(index, target, seconds, t.Offset * target.Length);
            return true;
        }

        return false;
    }

    private bool AllHold(List<TransitionCondition> conditions)
    {
        foreach (var c in conditions)
        {
            if (!Holds(c))
            {
                return false;
            }
        }

        return true;
    }

    private bool Holds(TransitionCondition c)
    {
        int p = _running!.ParameterIndex(c.Parameter);
        if (p < 0)
        {
            return false;
        }

        float v = _values[p];
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => (int)v == (int)c.Threshold,
            _ => (int)v != (int)c.Threshold,
        };
    }

    private void Go(string stateName, int layerIndex, float duration, bool fixedDuration, float offset, bool offsetNormalized)
    {
        EnsureSetup();
        int index = layerIndex;
        State? target = null;
        if (index < 0)
        {
            for (int i = 0; i < _layers.Length && target is null; i++)
            {
                if (_layers[i].ByName.TryGetValue(stateName, out target))
                {
                    index = i;
                }
            }
        }
        else if (index < _layers.Length)
        {
            _layers[index].ByName.TryGetValue(stateName, out target);
        }

        if (_running is null)
        {
            WarnNoSetup();
            _uncheckedState = stateName;
            return;
        }

        if (target is null)
        {
            WarnOnce($"set-up '{_running.Name}' has no state '{stateName}'{(layerIndex >= 0 ? $" on layer {layerIndex}" : "")}; nothing changed");
            return;
        }

        var layer = _layers[index];
        bool keepGoing = float.IsNegativeInfinity(offset);
        if (keepGoing && (layer.Next == target || (layer.Next is null && layer.Current == target)))
        {
            return;
        }

        float start = keepGoing ? 0f : offsetNormalized ? offset * target.Length : offset;
        float seconds = fixedDuration ? duration : duration * (layer.Current?.Length ?? 0f);
        StartFade(index, target, seconds, start);
    }

    private void StartFade(int index, State target, float seconds, float startTime)
    {
        var layer = _layers[index];
        _entered.Add((index, target));
        if (seconds <= 0f || layer.Current is null)
        {
            layer.Current = target;
            layer.CurTime = startTime;
            layer.Next = null;
            layer.FromSnapshot = false;
            return;
        }

        // A fade that interrupts a fade starts from the pose shown last.
        if (layer.Next is not null)
        {
            Array.Copy(layer.Pose, layer.Snapshot, layer.Pose.Length);
            layer.FromSnapshot = true;
        }

        layer.Next = target;
        layer.NextTime = startTime;
        layer.FadeElapsed = 0f;
        layer.FadeDuration = seconds;
    }

    private void EnterDefault(int index)
    {
        var layer = _layers[index];
        var def = layer.Def.DefaultState.Length > 0 && layer.ByName.TryGetValue(layer.Def.DefaultState, out var d) ? d : layer.States.FirstOrDefault();
        layer.Current = null;
        layer.Next = null;
        layer.FromSnapshot = false;
        if (def is not null)
        {
            StartFade(index, def, 0f, 0f);
        }
    }

    private void FlushEntered()
    {
        while (_entered.Count > 0)
        {
            // Hooks may enter further states: those gather in the spare list, for the next pass.
            var batch = _entered;
            _entered = _enteredSpare;
            _enteredSpare = batch;
            foreach (var (index, state) in batch)
            {
                var layer = _layers[index];
                float time = layer.Next == state ? layer.NextTime : layer.CurTime;
                foreach (var b in state.Behaviours)
                {
                    try
                    {
                        b.OnStateEnter(this, Info(state, time), index);
                    }
                    catch (Exception e)
                    {
                        Host.Lifecycle.Report(this, $"state-enter hook of {b.GetType().Name} in state '{state.Def.Name}'", e);
                    }
                }
            }

            batch.Clear();
        }
    }

    private void WritePose()
    {
        if (_rig is null || _rig.ChannelCount == 0)
        {
            return;
        }

        Array.Copy(_rig.Rest, _out, _out.Length);
        for (int i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            EvaluateLayer(layer);
            float w = i == 0 ? 1f : layer.Weight;
            if (w <= 0f)
            {
                continue;
            }

            foreach (int c in layer.Channels)
            {
                _rig.Blend(c, _out, layer.Pose, w, _out);
            }
        }

        _rig.Write(_out);
    }

    private void EvaluateLayer(Layer layer)
    {
        var rig = _rig!;
        if (layer.Next is null)
        {
            SampleState(layer, layer.Current, layer.CurTime, layer.Pose);
            return;
        }

        var from = _a;
        if (layer.FromSnapshot)
        {
            Array.Copy(layer.Snapshot, from, from.Length);
        }
        else
        {
            SampleState(layer, layer.Current, layer.CurTime, from);
        }

        SampleState(layer, layer.Next, layer.NextTime, _b);
        float t = layer.FadeDuration > 0f ? Math.Clamp(layer.FadeElapsed / layer.FadeDuration, 0f, 1f) : 1f;
        foreach (int c in layer.Channels)
        {
            rig.Blend(c, from, _b, t, layer.Pose);
        }
    }

    private void SampleState(Layer layer, State? state, float time, Vector4[] into)
    {
        foreach (int c in layer.Channels)
        {
            into[c] = _rig!.Rest[c];
        }

        if (state?.Clip is { } clip)
        {
            _rig!.Sample(clip, ClipRig.ClipTime(clip, time), into);
        }
    }

    private void EnsureSetup()
    {
        if (_resolved)
        {
            return;
        }

        if (SceneObject is null || (SceneObject.Scene is null && GameHost.Current is null))
        {
            return;
        }

        _resolved = true;
        _running = _setupData;
        if (_running is null && Setup.Length > 0)
        {
            _running = Host.Assets.Get<AnimatorSetup>(Setup);
        }

        _rig = null;
        if (_running is null)
        {
            _values = [];
            _layers = [];
            return;
        }

        _values = [.. _running.Parameters.Select(p => p.Default)];
        _layers = [.. _running.Layers.Select(l => new Layer(l, this))];
        for (int i = 0; i < _layers.Length; i++)
        {
            EnterDefault(i);
        }
    }

    private void EnsureRig()
    {
        if (_rig is not null)
        {
            return;
        }

        var clips = _layers.SelectMany(l => l.States).Select(s => s.Clip).OfType<AnimationClip>();
        _rig = new ClipRig(SceneObject, clips, WarnOnce);
        int n = _rig.ChannelCount;
        _out = new Vector4[n];
        _a = new Vector4[n];
        _b = new Vector4[n];
        foreach (var layer in _layers)
        {
            layer.Channels = [.. layer.States.Select(s => s.Clip).OfType<AnimationClip>().SelectMany(_rig.ChannelsOf).Distinct().Order()];
            layer.Pose = _rig.NewPose();
            layer.Snapshot = _rig.NewPose();
        }
    }

    private void Write(string name, AnimatorParameterType type, float value)
    {
        EnsureSetup();
        if (_running is null)
        {
            WarnNoSetup();
            if (!_unchecked.TryGetValue(name, out var known) || known.Type == type)
            {
                _unchecked[name] = (type, value);
            }
            else
            {
                WarnOnce($"parameter '{name}' was first used as a {known.Type}, not a {type}; nothing changed");
            }

            return;
        }

        int p = Parameter(name, type);
        if (p >= 0)
        {
            _values[p] = value;
        }
    }

    private float Read(string name, AnimatorParameterType type)
    {
        EnsureSetup();
        if (_running is null)
        {
            return _unchecked.TryGetValue(name, out var known) && known.Type == type ? known.Value : 0f;
        }

        int p = Parameter(name, type);
        return p >= 0 ? _values[p] : 0f;
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        int p = _running!.ParameterIndex(name);
        if (p < 0)
        {
            WarnOnce($"set-up '{_running.Name}' has no parameter '{name}'; nothing changed");
            return -1;
        }

        if (_running.Parameters[p].Type != type)
        {
            WarnOnce($"parameter '{name}' of set-up '{_running.Name}' is a {_running.Parameters[p].Type}, not a {type}; nothing changed");
            return -1;
        }

        return p;
    }

    private bool CheckLayer(int layer)
    {
        EnsureSetup();
        if (layer >= 0 && layer < _layers.Length)
        {
            return true;
        }

        WarnOnce($"set-up '{_running?.Name}' has no layer {layer}; nothing changed");
        return false;
    }

    // Without a set-up nothing can be checked: values and states are kept as given, so game code still reads back what it wrote.
    private void WarnNoSetup() => WarnOnce(Setup.Length == 0
        ? "has no set-up; parameters and states are only recorded"
        : $"set-up '{Setup}' is not registered; parameters and states are only recorded");

    private void WarnOnce(string message)
    {
        if (_warned.Add(message))
        {
            Host.Log.Warning($"Animator on '{SceneObject.Path}': {message}");
        }
    }

    private static AnimatorStateInfo Info(State? s, float time) =>
        s is null ? default : new AnimatorStateInfo(s.Def.Name, time / s.Length, s.Length, s.Clip?.Loop ?? false, s.Def.Speed);

    private sealed class State
    {
        public State(AnimatorState def, Animator owner)
        {
            Def = def;
            if (def.Clip.Length > 0)
            {
                Clip = owner.Host.Assets.Get<AnimationClip>(def.Clip);
                if (Clip is null)
                {
                    owner.WarnOnce($"state '{def.Name}' plays clip '{def.Clip}', which is not registered");
                }
            }

            Behaviours = [.. def.Behaviours.Select(b => StateBehaviours.Create(b, owner.Host.Assets, owner.WarnOnce)).OfType<StateBehaviour>()];
        }

        public AnimatorState Def { get; }

        public AnimationClip? Clip { get; }

        public StateBehaviour[] Behaviours { get; }

        public float Length => Clip?.Length ?? 1f;

        public void CollectEvents(float from, float to, List<AnimationEvent> due)
        {
            if (Clip is not null)
            {
                AnimationEvents.Collect(Clip, from, to, due);
            }
        }
    }

    private sealed class Layer
    {
        public Layer(AnimatorLayer def, Animator owner)
        {
            Def = def;
            Weight = Math.Clamp(def.Weight, 0f, 1f);
            States = [.. def.States.Select(s => new State(s, owner))];
            foreach (var s in States)
            {
                ByName.TryAdd(s.Def.Name, s);
            }
        }

        public AnimatorLayer Def { get; }

        public State[] States { get; }

        public Dictionary<string, State> ByName { get; } = new(StringComparer.Ordinal);

        public float Weight { get; set; }

        public State? Current { get; set; }

        public float CurTime { get; set; }

        public State? Next { get; set; }

        public float NextTime { get; set; }

        public float FadeElapsed { get; set; }

        public float FadeDuration { get; set; }

        public bool FromSnapshot { get; set; }

        public int[] Channels { get; set; } = [];

        public Vector4[] Pose { get; set; } = [];

        public Vector4[] Snapshot { get; set; } = [];
    }
}
