using System.Reflection;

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
        var buildList = BuildListFile.Read(files, out var listProblems);
        problems.AddRange(listProblems);
        var loader = new ContentLoader(files, types, host.Assets);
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
            CheckSceneNames(file, scene.AllObjects(), buildList, problems);
            CheckAssetNames(file, scene.AllObjects(), host.Assets, problems);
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
            var template = loader.LoadTemplate(name, out var templateProblems);
            AddNew(templateProblems, problems, seen);
            if (template is not null)
            {
                CheckSceneNames("templates/" + name + ".json", Subtree(template.Prototype), buildList, problems);
                CheckAssetNames("templates/" + name + ".json", Subtree(template.Prototype), host.Assets, problems);
            }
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

    // A scene switch to a name the build list lacks would be refused in play: catch it here.
    private static void CheckSceneNames(string file, IEnumerable<SceneObject> objects, BuildList buildList, List<ContentProblem> problems)
    {
        foreach (var o in objects)
        {
            foreach (var c in o.Components)
            {
                foreach (var (member, value) in SceneNameFields(c))
                {
                    if (value.Length > 0 && buildList.Find(value) is null)
                    {
                        var near = NameHints.Suggest(NameHints.Nearest(value, buildList.Entries.Select(e => e.Name)));
                        problems.Add(new ContentProblem(file, o.Path, c.GetType().Name + "." + member, $"the scene \"{value}\" is not in build.json" + near));
                    }
                }
            }
        }
    }

    // A set-up, effect or clip named wrongly would only warn in play: catch it here.
    private static void CheckAssetNames(string file, IEnumerable<SceneObject> objects, AssetRegistry assets, List<ContentProblem> problems)
    {
        foreach (var o in objects)
        {
            foreach (var c in o.Components)
            {
                foreach (var (member, value, attribute) in MarkedFields<AssetNameAttribute>(c))
                {
                    if (value.Length > 0 && !assets.Has(attribute.Kind, value))
                    {
                        var near = NameHints.Suggest(NameHints.Nearest(value, assets.Names(attribute.Kind)));
                        problems.Add(new ContentProblem(file, o.Path, c.GetType().Name + "." + member, $"unknown asset \"{value}\" of kind {attribute.Kind.Name}" + near));
                    }
                }
            }
        }
    }

    private static IEnumerable<(string Member, string Value)> SceneNameFields(Component c) =>
        MarkedFields<SceneNameAttribute>(c).Select(m => (m.Member, m.Value));

    private static IEnumerable<(string Member, string Value, T Attribute)> MarkedFields<T>(Component c) where T : Attribute
    {
        var type = c.GetType();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(string) && f.GetCustomAttribute<T>(true) is { } a)
            {
                yield return (f.Name, (string?)f.GetValue(c) ?? "", a);
            }
        }

        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.PropertyType == typeof(string) && p.GetIndexParameters().Length == 0 && p.GetCustomAttribute<T>(true) is { } a)
            {
                yield return (p.Name, (string?)p.GetValue(c) ?? "", a);
            }
        }
    }

    private static IEnumerable<SceneObject> Subtree(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
        {
            foreach (var o in Subtree(child.SceneObject))
            {
                yield return o;
            }
        }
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
