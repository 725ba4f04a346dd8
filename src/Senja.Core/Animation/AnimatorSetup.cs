using System.Globalization;
using System.Text.Json.Serialization;

namespace Senja.Core;

/// <summary>
/// An animator set-up: named parameters and layers of states joined by transitions. Set-ups are
/// data (content/animators/NAME.json) and are shared by every animator that runs them.
/// </summary>
public sealed class AnimatorSetup
{
    private Dictionary<string, int>? _parameterIndex;

    /// <summary>The set-up's name (the file name without extension).</summary>
    public string Name { get; set; } = "";

    /// <summary>The parameters that transitions test and game code sets.</summary>
    public List<AnimatorParameter> Parameters { get; set; } = [];

    /// <summary>The layers; layer 0 is the base, each later layer is blended over the ones before by its weight.</summary>
    public List<AnimatorLayer> Layers { get; set; } = [];

    /// <summary>The index of the parameter named <paramref name="name"/>, or -1.</summary>
    public int ParameterIndex(string name)
    {
        if (_parameterIndex is null)
        {
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int i = 0; i < Parameters.Count; i++)
            {
                index.TryAdd(Parameters[i].Name, i);
            }

            _parameterIndex = index;
        }

        return _parameterIndex.GetValueOrDefault(name, -1);
    }

    /// <summary>Every problem of the set-up (unknown parameters, states or clips), one line each; empty when sound.</summary>
    public List<string> Check(Func<string, bool> clipExists)
    {
        var problems = new List<string>();
        if (Layers.Count == 0)
        {
            problems.Add($"set-up '{Name}' has no layers");
        }

        foreach (var layer in Layers)
        {
            var names = new HashSet<string>(layer.States.Select(s => s.Name), StringComparer.Ordinal);
            if (layer.DefaultState.Length > 0 && !names.Contains(layer.DefaultState))
            {
                problems.Add($"set-up '{Name}', layer '{layer.Name}': default state '{layer.DefaultState}' does not exist");
            }

            foreach (var state in layer.States)
            {
                if (state.Clip.Length > 0 && !clipExists(state.Clip))
                {
                    problems.Add($"set-up '{Name}', state '{state.Name}': clip '{state.Clip}' does not exist");
                }

                CheckTransitions(problems, layer, $"state '{state.Name}'", state.Transitions, names);
            }

            CheckTransitions(problems, layer, "any state", layer.AnyState, names);
        }

        return problems;
    }

    private void CheckTransitions(List<string> problems, AnimatorLayer layer, string from, List<AnimatorTransition> transitions, HashSet<string> names)
    {
        foreach (var t in transitions)
        {
            if (!names.Contains(t.To))
            {
                problems.Add($"set-up '{Name}', layer '{layer.Name}', {from}: transition to unknown state '{t.To}'");
            }

            foreach (var c in t.Conditions)
            {
                if (ParameterIndex(c.Parameter) < 0)
                {
                    problems.Add($"set-up '{Name}', layer '{layer.Name}', {from}: condition on unknown parameter '{c.Parameter}'");
                }
            }
        }
    }
}

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A float.</summary>
    Float,
    /// <summary>A bool.</summary>
    Bool,
    /// <summary>A 32-bit integer.</summary>
    Int,
    /// <summary>A flag that stays set until a transition uses it up.</summary>
    Trigger,
}

/// <summary>A named parameter of a set-up.</summary>
public sealed class AnimatorParameter
{
    /// <summary>The name game code uses.</summary>
    public string Name { get; set; } = "";

    /// <summary>The kind.</summary>
    public AnimatorParameterType Type { get; set; }

    /// <summary>The starting value (for a bool or trigger: 0 is false, anything else true).</summary>
    public float Default { get; set; }
}

/// <summary>A layer of states.</summary>
public sealed class AnimatorLayer
{
    /// <summary>The layer's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>The starting weight, 0..1 (layer 0 always counts fully).</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>The state the layer starts in; empty for the first state.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>The states.</summary>
    public List<AnimatorState> States { get; set; } = [];

    /// <summary>Transitions tried from whatever state the layer is in, before the state's own.</summary>
    public List<AnimatorTransition> AnyState { get; set; } = [];
}

/// <summary>A state: a clip played at a speed, its transitions and its behaviours.</summary>
public sealed class AnimatorState
{
    /// <summary>The state's name, unique within its layer.</summary>
    public string Name { get; set; } = "";

    /// <summary>The clip the state plays; empty for a state that holds the rest pose.</summary>
    public string Clip { get; set; } = "";

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Transitions tried in order while the layer is in this state.</summary>
    public List<AnimatorTransition> Transitions { get; set; } = [];

    /// <summary>Behaviours told when the state is entered.</summary>
    public List<StateBehaviourSetup> Behaviours { get; set; } = [];
}

/// <summary>
/// A transition to another state, taken when all its conditions hold (and, with an exit time,
/// once the state has played that far). Conditions are written as text:
/// "Walking" (a bool is true or a trigger is set), "!Walking", "Speed &gt; 0.1", "Speed &lt; 0.1",
/// "Weapon == 2", "Weapon != 2".
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state entered.</summary>
    public string To { get; set; } = "";

    /// <summary>All must hold; triggers among them are used up when the transition is taken.</summary>
    public List<TransitionCondition> Conditions { get; set; } = [];

    /// <summary>Whether the transition also waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the current state (1 = one pass) from which the transition may be taken.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length: a fraction of the current state's length, or seconds when <see cref="FixedDuration"/>.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>Whether <see cref="Duration"/> is in seconds.</summary>
    public bool FixedDuration { get; set; }

    /// <summary>Normalised time at which the new state starts.</summary>
    public float Offset { get; set; }

    /// <summary>For an any-state transition: whether it may restart the state the layer is already in.</summary>
    public bool CanTransitionToSelf { get; set; }
}

/// <summary>How a condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false, or a trigger is not set.</summary>
    IfNot,
    /// <summary>The parameter is greater than the threshold.</summary>
    Greater,
    /// <summary>The parameter is less than the threshold.</summary>
    Less,
    /// <summary>An integer equals the threshold.</summary>
    Equals,
    /// <summary>An integer differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test of a transition.</summary>
[JsonConverter(typeof(TransitionConditionConverter))]
public sealed class TransitionCondition
{
    /// <summary>The parameter tested.</summary>
    public string Parameter { get; set; } = "";

    /// <summary>The comparison.</summary>
    public ConditionMode Mode { get; set; }

    /// <summary>The value compared against.</summary>
    public float Threshold { get; set; }

    /// <summary>Reads the text form ("Walking", "!Walking", "Speed &gt; 0.1", "Weapon == 2", ...).</summary>
    public static TransitionCondition Parse(string text)
    {
        string s = text.Trim();
        foreach (var (op, mode) in new[] { ("==", ConditionMode.Equals), ("!=", ConditionMode.NotEqual), (">", ConditionMode.Greater), ("<", ConditionMode.Less) })
        {
            int at = s.IndexOf(op, StringComparison.Ordinal);
            if (at > 0)
            {
                string value = s[(at + op.Length)..].Trim();
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float threshold))
                {
                    throw new FormatException($"condition \"{text}\": \"{value}\" is not a number");
                }

                return new TransitionCondition { Parameter = s[..at].Trim(), Mode = mode, Threshold = threshold };
            }
        }

        bool negated = s.StartsWith('!');
        string name = negated ? s[1..].Trim() : s;
        if (name.Length == 0)
        {
            throw new FormatException($"condition \"{text}\" names no parameter");
        }

        return new TransitionCondition { Parameter = name, Mode = negated ? ConditionMode.IfNot : ConditionMode.If };
    }

    /// <inheritdoc/>
    public override string ToString() => Mode switch
    {
        ConditionMode.If => Parameter,
        ConditionMode.IfNot => "!" + Parameter,
        ConditionMode.Greater => $"{Parameter} > {Threshold.ToString(CultureInfo.InvariantCulture)}",
        ConditionMode.Less => $"{Parameter} < {Threshold.ToString(CultureInfo.InvariantCulture)}",
        ConditionMode.Equals => $"{Parameter} == {Threshold.ToString(CultureInfo.InvariantCulture)}",
        _ => $"{Parameter} != {Threshold.ToString(CultureInfo.InvariantCulture)}",
    };
}

/// <summary>A behaviour attached to a state: the name of a <see cref="StateBehaviour"/> class and its field values.</summary>
public sealed class StateBehaviourSetup
{
    /// <summary>The class name, for example "PlaySoundScript".</summary>
    public string Type { get; set; } = "";

    /// <summary>Public field values by field name; assets (sound clips, ...) are given by their registered name.</summary>
    public Dictionary<string, string> Fields { get; set; } = new(StringComparer.Ordinal);
}
