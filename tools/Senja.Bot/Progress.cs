/*
 * Counts finished and completed runs and writes to standard error, which leaves standard output to
 * the table. Done changes its counters without a lock, so callers must take turns, as RunAll does.
 */
using System.Globalization;

namespace Senja.Bot;

/// <summary>The line that shows how far the runs have got: rewritten in place on a terminal, every tenth of the way otherwise.</summary>
internal sealed class Progress
{
    private readonly int _total;
    private readonly bool _terminal = !Console.IsErrorRedirected;
    private int _done;
    private int _won;
    /// <summary>
    /// Starts at -1 so that the first run prints, its tenth being 0. With 160 runs, lines then
    /// follow at 16, 32 and so on.
    /// </summary>
    private int _shownTenth = -1;

    public Progress(int total) => _total = total;

    public void Done(RunResult r)
    {
        _done++;
        _won += r.Completed ? 1 : 0;
        string line = string.Create(CultureInfo.InvariantCulture,
            $"[{_done}/{_total}] {_won} completed; last: {r.Scene} {r.Skill} seed {r.Seed} {(r.Completed ? "completed" : r.Cause)} in {r.Seconds:0} s");
        if (_terminal)
        {
            Console.Error.Write("\r" + line.PadRight(Math.Min(Console.BufferWidth - 1, 110))[..Math.Min(line.Length + 10, Math.Max(Console.BufferWidth - 1, 20))]);
        }
        else if (_done * 10 / _total != _shownTenth)
        {
            _shownTenth = _done * 10 / _total;
            Console.Error.WriteLine(line);
        }
    }

    public void Finish()
    {
        if (_terminal)
        {
            // Ends the line rewritten in place, so later text starts on a fresh one.
            Console.Error.WriteLine();
        }
    }
}
