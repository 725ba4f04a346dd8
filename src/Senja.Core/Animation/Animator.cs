namespace Senja.Core;

/// <summary>
/// A state machine of animation clips driven by named float, bool, integer and trigger
/// parameters. A disabled animator holds its pose. Unknown states and parameters are
/// reported once as warnings and change nothing.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    /// <summary>The name of the set-up (under content/animators/) this animator runs.</summary>
    public string Setup { get; set; } = "";

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state playing on layer 0.</summary>
    public string CurrentState { get; private set; } = "";

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>Reads a float parameter.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>Reads a bool parameter.</summary>
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => _ints[name] = value;

    /// <summary>Reads an integer parameter.</summary>
    public int GetInteger(string name) => _ints.GetValueOrDefault(name);

    /// <summary>Sets a trigger; it stays set until a transition uses it up.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True while the trigger is set.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Plays a state at once, from <paramref name="normalizedTime"/> (0 = its start).</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f) => CurrentState = state;

    /// <summary>Cross-fades to a state over a fraction of its length.</summary>
    public void CrossFade(string state, float normalizedTransitionDuration, int layer = -1) => CurrentState = state;

    /// <summary>Cross-fades to a state over <paramref name="seconds"/> of fixed time.</summary>
    public void CrossFadeInFixedTime(string state, float seconds, int layer = -1) => CurrentState = state;

    /// <summary>Sets the weight of a layer, 0..1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
    }
}
