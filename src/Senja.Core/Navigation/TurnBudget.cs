namespace Senja.Core;

/// <summary>
/// A frame's share of some work for agents, such as finding a way or looking for the next corner. Work that cannot
/// wait is always done and counts against the share; work that can wait is done while the share lasts, and when more
/// was wanted last frame than a frame has, only by the agents whose turn it is, so that every agent's turn comes.
/// </summary>
internal struct TurnBudget
{
    private int _left;
    private int _wanted;
    private int _turns;

    /// <summary>Starts a frame with room for <paramref name="budget"/> pieces of work.</summary>
    public void Begin(int budget)
    {
        _left = Math.Max(1, budget);
        _turns = Math.Max(1, (_wanted + _left - 1) / _left);
        _wanted = 0;
    }

    /// <summary>Counts work that cannot wait.</summary>
    public void Spend() => _left--;

    /// <summary>Whether agent <paramref name="index"/> may do work that can wait in frame <paramref name="frame"/>; counts it if so.</summary>
    public bool Take(int index, long frame)
    {
        _wanted++;
        if (_left <= 0 || (index + frame) % _turns != 0)
        {
            return false;
        }

        _left--;
        return true;
    }
}
