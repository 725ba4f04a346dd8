using System.Collections;
using System.Numerics;

namespace Senja.Core;

/// <summary>
/// A behaviour attached to a scene object. The host calls its steps at fixed moments; every
/// exception a step throws is caught, logged once with the component, object and step, and the
/// frame goes on with the other components.
/// </summary>
/// <remarks>
/// Steps, in the order a component meets them:
/// <list type="bullet">
/// <item><see cref="OnCreate"/> once, when the object is first active in the hierarchy (scene load, copy, first activation), even if the component is disabled.</item>
/// <item><see cref="OnActivate"/> / <see cref="OnDeactivate"/> whenever the component becomes live (enabled on an object active in the hierarchy) or stops being live.</item>
/// <item><see cref="OnFirstFrame"/> once, before the component's first frame step, in the first frame in which it is live.</item>
/// <item><see cref="OnFrame"/> every frame while live (also at time scale 0, with a frame time of 0).</item>
/// <item><see cref="OnPhysicsStep"/> at every fixed step of game time (none while the time scale is 0).</item>
/// <item><see cref="OnLateFrame"/> after every frame step, routine, scheduled call and animator of the frame.</item>
/// <item>Trigger and collision calls within the physics step.</item>
/// </list>
/// Within a step, components run in scene order: objects depth-first, components in their order on the object.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;
    private bool _started;
    private bool _liveNotified;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    /// <summary>The object's transform.</summary>
    /// <remarks>Kept beside the object, so that the many reads of it every frame make one step, not two.</remarks>
    public Transform Transform { get; private set; } = null!;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>Whether the component takes part in the steps; switching it runs the activation or deactivation step.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            SceneObject?.Scene?.Host.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>True when enabled on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsLive => _enabled && !IsDestroyed && SceneObject is { ActiveInHierarchy: true };

    /// <summary>True once the component or its object is destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// The host of the scene the object lies in. For an object in no scene (made in code and not yet
    /// placed, or a template's prototype) it is <see cref="GameHost.Current"/>, the host last created
    /// or stepped on this thread; with neither, reading it throws.
    /// </summary>
    public GameHost Host => SceneObject.Scene?.Host ?? GameHost.Current ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is not in a scene.");

    /// <summary>The host's clocks.</summary>
    public GameTime Time => Host.Time;

    /// <summary>The touch-input package: named axes, buttons and key codes.</summary>
    public InputState Input => Host.Input;

    /// <summary>The host's own keyboard reader, which sees only the physical keyboard.</summary>
    public InputState Keyboard => Host.Keyboard;

    /// <summary>The developer log.</summary>
    public DevLog Log => Host.Log;

    /// <summary>The preference store.</summary>
    public IPreferenceStore Prefs => Host.Prefs;

    /// <summary>Scene switching.</summary>
    public SceneManager Scenes => Host.Scenes;

    /// <summary>The host's seeded random source.</summary>
    public HostRandom Random => Host.Random;

    /// <summary>The physics world (ray casts, overlaps).</summary>
    public PhysicsWorld Physics => Host.GetSystem<PhysicsWorld>() ?? throw new InvalidOperationException("The host has no physics world.");

    /// <summary>The host's audio.</summary>
    public AudioSystem Audio => Host.GetSystem<AudioSystem>() ?? throw new InvalidOperationException("The host has no audio system.");

    internal bool Created { get; set; }

    internal bool Started
    {
        get => _started;
        set
        {
            _started = value;
            Ready = value && _liveNotified;
        }
    }

    internal bool LiveNotified
    {
        get => _liveNotified;
        set
        {
            _liveNotified = value;
            Ready = value && _started;
        }
    }

    /// <summary>Live as last notified and past its first-frame step: the frame loop's one test.</summary>
    internal bool Ready { get; private set; }

    internal StepFlags Steps { get; private set; }

    /// <summary>Where the component sits in its <see cref="LiveSet{T}"/>; -1 when in none.</summary>
    internal int LiveSlot { get; set; } = -1;

    /// <summary>The component's place in scene order, as last numbered by the lifecycle.</summary>
    internal int SceneOrder { get; set; }

    /// <summary>Creation step: once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Activation step: the component became live.</summary>
    protected internal virtual void OnActivate()
    {
    }

    /// <summary>Deactivation step: the component stopped being live (disabled, object deactivated or destroyed).</summary>
    protected internal virtual void OnDeactivate()
    {
    }

    /// <summary>
    /// Destruction step: once, when the component or its object is destroyed (also when its scene is
    /// replaced), after the deactivation step; only for components whose creation step has run.
    /// </summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>First-frame step: once, before the first frame step, and before any UI click reaches the component.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Frame step: every frame while live.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Late frame step: every frame after all frame steps, routines, scheduled calls and animators.</summary>
    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>
    /// Physics step: every fixed step of game time (0.02 s); <see cref="GameTime.DeltaTime"/> reads the fixed step.
    /// Here and in the trigger and collision steps, a key or button "pressed" or "released this frame" means
    /// since the previous physics step (see <see cref="InputState"/>).
    /// </summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>A collider entered a trigger on this object, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerBegin(Collider other)
    {
    }

    /// <summary>Every physics step while a collider stays inside a trigger.</summary>
    protected internal virtual void OnTriggerContinue(Collider other)
    {
    }

    /// <summary>A collider left a trigger (also when it was switched off, deactivated or destroyed).</summary>
    protected internal virtual void OnTriggerEnd(Collider other)
    {
    }

    /// <summary>A rigid body on this object, or hitting this object, started touching.</summary>
    protected internal virtual void OnCollisionBegin(Collision collision)
    {
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its active descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>The first active object named <paramref name="name"/>, in scene order.</summary>
    public SceneObject? FindObject(string name) => Host.Find(name);

    /// <summary>The first active object tagged <paramref name="tag"/>, in scene order.</summary>
    public SceneObject? FindWithTag(string tag) => Host.FindWithTag(tag);

    /// <summary>Every active object tagged <paramref name="tag"/>, in scene order.</summary>
    public List<SceneObject> FindAllWithTag(string tag) => Host.FindAllWithTag(tag);

    /// <summary>The first live component of type <typeparamref name="T"/>, in scene order.</summary>
    public T? FindComponent<T>() where T : class => Host.FindComponent<T>();

    /// <summary>Every live component of type <typeparamref name="T"/>, in scene order.</summary>
    public List<T> FindComponents<T>() where T : class => Host.FindComponents<T>();

    /// <summary>A copy of <paramref name="template"/> at a world position and rotation, optionally under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Host.Instantiate(template, position, rotation, parent);

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) => Host.Instantiate(template, parent);

    /// <summary>Destroys an object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject? target, float delay = 0f) => Host.Destroy(target, delay);

    /// <summary>Destroys a component at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(Component? target, float delay = 0f) => Host.Destroy(target, delay);

    /// <summary>Starts a routine: it runs at once up to its first yield, then resumes once per frame after the frame steps.</summary>
    /// <remarks>Yield null to wait one frame, a <see cref="WaitSeconds"/> to wait game time, or another routine to wait for it.</remarks>
    public RoutineHandle StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    /// <summary>Starts a routine by the name of one of this component's methods returning <see cref="IEnumerator"/>.</summary>
    public RoutineHandle StartRoutine(string methodName) => Host.Routines.Start(this, methodName);

    /// <summary>Stops a routine of this component.</summary>
    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is not null && handle.Owner == this)
        {
            handle.Cancel();
        }
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Calls one of this component's own parameterless methods by name after <paramref name="delay"/> seconds of game time.</summary>
    public ScheduledCall ScheduleCall(string methodName, float delay) => Host.Scheduler.Schedule(this, methodName, delay, 0f);

    /// <summary>Calls a method by name after <paramref name="delay"/>, then every <paramref name="interval"/> seconds of game time.</summary>
    public ScheduledCall ScheduleRepeating(string methodName, float delay, float interval) => Host.Scheduler.Schedule(this, methodName, delay, interval);

    /// <inheritdoc/>
    public override string ToString() => SceneObject is null ? GetType().Name : $"{GetType().Name} on {SceneObject.Path}";

    /// <summary>Host hook: the component was copied from a template; reset any runtime state here.</summary>
    internal virtual void HostCloned()
    {
    }

    /// <summary>Host hook: runs just before <see cref="OnCreate"/>.</summary>
    internal virtual void HostCreate()
    {
    }

    /// <summary>Host hook: the component became live (true) or stopped being live (false), around the activation steps.</summary>
    internal virtual void HostLiveChanged(bool live)
    {
    }

    /// <summary>Host hook: the component or its object is being destroyed.</summary>
    internal virtual void HostDestroy()
    {
    }

    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
        Transform = owner.Transform;
        Steps = StepFlagsCache.For(GetType());
    }

    internal Component CloneFor(SceneObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.SceneObject = null!;
        copy.Transform = null!;
        copy.Created = false;
        copy.Started = false;
        copy.LiveNotified = false;
        copy.IsDestroyed = false;
        copy.LiveSlot = -1;
        copy.HostCloned();
        owner.AddComponentDetached(copy);
        return copy;
    }

    internal void EnableSilently(bool enabled) => _enabled = enabled;
}
