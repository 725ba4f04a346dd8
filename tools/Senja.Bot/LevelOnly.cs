using Senja.Core;

namespace Senja.Bot;

/// <summary>
/// Builds the level a run plays (again, when a first-aid tent restarts it) and leaves every other scene empty: the
/// run ends when the level opens another scene, so building that one would only cost the run its load.
/// </summary>
internal sealed class LevelOnly(IScenePopulator builds, string level) : IScenePopulator
{
    /// <summary>The scene the level asked for last that was left empty, or null.</summary>
    public string? LeftEmpty { get; private set; }

    /// <summary>Why the level could not be built the last time it was asked for, or null when it was.</summary>
    public string? Failed { get; private set; }

    /// <inheritdoc/>
    public bool Populate(BuildEntry entry, Scene scene, out string? error)
    {
        if (entry.Name == level)
        {
            bool built = builds.Populate(entry, scene, out error);
            Failed = built ? null : error ?? "no reason given";
            return built;
        }

        LeftEmpty = entry.Name;
        error = null;
        return true;
    }
}
