namespace Senja.Core;

/// <summary>
/// Checks the whole content folder: the build list, every scene file, template file and effect file,
/// with the same loader the game uses. Level makers run it as the game's executable with --validate.
/// </summary>
public static class ContentValidator
{
    /// <summary>
    /// Every problem in <paramref name="files"/>, binding onto <paramref name="types"/> and naming
    /// the assets registered on <paramref name="host"/> (set it up as the game does, so that every asset kind is known).
    /// </summary>
    public static IReadOnlyList<ContentProblem> Validate(GameHost host, ComponentTypes types, IContentFiles files)
    {
        var problems = new List<ContentProblem>();
        var buildList = BuildListFile.Read(files, SceneSlot.In(host.Assets), out var listProblems);
        problems.AddRange(listProblems);
        var loader = new ContentLoader(files, types, host.Assets) { BuildList = buildList };
        var seen = new HashSet<ContentProblem>();
        foreach (var name in files.List("scenes"))
        {
            string file = "scenes/" + name + ".json";
            if (buildList.Find(name) is null)
            {
                problems.Add(new ContentProblem(file, "", "", $"the scene \"{name}\" is not in build.json, so nothing can switch to it"));
            }

            var scene = new Scene(host, name, buildList.Find(name)?.Index ?? -1);
            AddNew(loader.LoadScene(name, scene), problems, seen);
            var plan = LevelPlanFile.Read(files, name, out var planProblems);
            problems.AddRange(planProblems);
            if (plan is not null)
            {
                problems.AddRange(LevelPlanFile.Check(plan, scene));
            }
        }

        foreach (var name in files.List(LevelPlanFile.Folder).Where(n => buildList.Find(n) is null))
        {
            problems.Add(new ContentProblem(LevelPlanFile.Folder + "/" + name + ".json", "", "", $"the plan is for \"{name}\", which is not a scene in build.json"));
        }

        foreach (var name in files.List("templates"))
        {
            loader.LoadTemplate(name, out var templateProblems);
            AddNew(templateProblems, problems, seen);
        }

        problems.AddRange(EffectLibrary.Check(files));
        return problems;
    }

    /// <summary>Runs <see cref="Validate"/>, writes each problem as a line to <paramref name="output"/>, and returns the number of problems.</summary>
    public static int Report(GameHost host, ComponentTypes types, IContentFiles files, TextWriter output)
    {
        var problems = Validate(host, types, files);
        foreach (var p in problems)
        {
            output.WriteLine(p);
        }

        output.WriteLine(problems.Count == 0 ? "Content is valid." : $"{problems.Count} problem(s) found.");
        return problems.Count;
    }

    // A template used by several scenes reports its problems once.
    private static void AddNew(IEnumerable<ContentProblem> found, List<ContentProblem> into, HashSet<ContentProblem> seen)
    {
        foreach (var p in found)
        {
            if (seen.Add(p))
            {
                into.Add(p);
            }
        }
    }
}
