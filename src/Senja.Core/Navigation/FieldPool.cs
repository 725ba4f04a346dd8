using System.Numerics;

namespace Senja.Core;

/// <summary>
/// The goal fields of one surface, by goal node. A field is reused for another goal only when
/// idle or old enough to have been replaced by a newer one, so that agents with goals of their own
/// do not take each other's fields away frame after frame.
/// </summary>
internal sealed class FieldPool(NavSurface surface, int limit)
{
    /// <summary>Frames a field serves before it may be taken for another goal while in use.</summary>
    public const int MinAge = 120;

    private readonly Dictionary<int, GoalField> _byGoal = [];
    private readonly List<GoalField> _fields = [];

    /// <summary>Most fields kept.</summary>
    public int Limit { get; } = limit;

    /// <summary>Fields kept right now.</summary>
    public int Count => _fields.Count;

    /// <summary>The field grown furthest whose goal lies within <paramref name="slack"/> of <paramref name="goal"/>'s; a new one if none does.</summary>
    public GoalField? Near(int goal, float slack, long frame)
    {
        if (slack > surface.CellSize)
        {
            var at = surface.GetNodePosition(goal);
            int region = surface.GetRegion(goal);
            GoalField? best = null;
            foreach (var f in _fields)
            {
                if (surface.GetRegion(f.GoalNode) == region && Vector3.Distance(f.GoalPosition, at) <= slack
                    && (best is null || f.Reach > best.Reach))
                {
                    best = f;
                }
            }

            if (best is not null)
            {
                return best;
            }
        }

        return For(goal, frame);
    }

    /// <summary>
    /// The field toward <paramref name="goal"/>: the one there is, a new one, or the least recently
    /// used one reused, but only if it is idle or old enough to have been replaced by a newer one;
    /// null when every field is young and in use (the agent then finds a path of its own).
    /// </summary>
    public GoalField? For(int goal, long frame)
    {
        if (_byGoal.TryGetValue(goal, out var field))
        {
            return field;
        }

        if (_fields.Count < Limit)
        {
            field = new GoalField(surface);
            _fields.Add(field);
        }
        else
        {
            field = null;
            foreach (var f in _fields)
            {
                bool spare = f.LastUsed < frame - 1 || f.Created <= frame - MinAge;
                if (spare && (field is null || f.LastUsed < field.LastUsed))
                {
                    field = f;
                }
            }

            if (field is null)
            {
                return null;
            }

            _byGoal.Remove(field.GoalNode);
        }

        field.Reset(goal);
        field.LastUsed = field.Created = frame;
        _byGoal[goal] = field;
        return field;
    }
}
