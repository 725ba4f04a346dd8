namespace Senja.Core;

/// <summary>
/// Advances every live animator and clip player once per frame, in the host's animator phase
/// (after the scheduled calls, before the late frame steps); their events and state-enter hooks run here.
/// </summary>
public sealed class AnimationSystem : HostSystem
{
    private readonly List<Component> _players = [];
    private Component[] _snapshot = [];
    private bool _dirty;

    /// <summary>The animators and clip players that advance each frame, in the order they became live.</summary>
    public IReadOnlyList<Component> Players => _players;

    internal void Add(Component player)
    {
        if (!_players.Contains(player))
        {
            _players.Add(player);
            _dirty = true;
        }
    }

    internal void Remove(Component player) => _dirty |= _players.Remove(player);

    /// <inheritdoc/>
    protected internal override void Advance(float deltaTime)
    {
        if (_dirty)
        {
            _snapshot = [.. _players];
            _dirty = false;
        }

        float unscaled = Host.Time.UnscaledDeltaTime;
        foreach (var p in _snapshot)
        {
            if (!p.IsLive)
            {
                continue;
            }

            try
            {
                if (p is Animator a)
                {
                    a.Advance(deltaTime, unscaled);
                }
                else if (p is ClipPlayer c)
                {
                    c.Advance(deltaTime);
                }
            }
            catch (Exception e)
            {
                Host.Lifecycle.Report(p, "animation", e);
            }
        }
    }
}
