namespace Senja.Core;

/// <summary>
/// A behaviour attached to an animator state in a set-up. The set-up names the class and sets its
/// public fields; each animator running the set-up gets its own instance per state. Hooks run in
/// the frame's animator phase; an exception they throw is logged once like any step's.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>The animator entered the state this behaviour is attached to (by a transition, a cross-fade or a play).</summary>
    /// <param name="animator">The animator that entered the state.</param>
    /// <param name="stateInfo">The state entered, at the time it was entered.</param>
    /// <param name="layerIndex">The layer on which it was entered.</param>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}

/// <summary>What a layer of an animator is playing.</summary>
/// <param name="Name">The state's name (empty when the layer has no state).</param>
/// <param name="NormalizedTime">Time in the state divided by its length: 0 at the start, 1 after one pass, 2.5 halfway through the third pass of a looping clip.</param>
/// <param name="Length">The length of one pass in seconds.</param>
/// <param name="Loop">Whether the state's clip loops.</param>
/// <param name="Speed">The state's speed multiplier.</param>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop, float Speed)
{
    /// <summary>True when the state is named <paramref name="name"/>.</summary>
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
