using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Senja.Core;

/// <summary>
/// The designer contracts a component class declares on its fields (<see cref="RequiredAttribute"/>,
/// <see cref="SceneNameAttribute"/>, <see cref="AssetNameAttribute"/>, <see cref="AnimatorUsesAttribute"/>), read once per class, and the check of one built component against them.
/// </summary>
internal sealed class Contracts
{
    private static readonly ConcurrentDictionary<Type, Contracts> Cache = new();

    private readonly List<Marked> _marked = [];

    private readonly AnimatorUsesAttribute? _classUses;

    private Contracts(Type type)
    {
        _classUses = type.GetCustomAttribute<AnimatorUsesAttribute>(true);
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        foreach (var m in type.GetFields(Public).Cast<MemberInfo>().Concat(type.GetProperties(Public).Where(p => p.GetIndexParameters().Length == 0 && p.CanRead)))
        {
            var marked = new Marked(
                m,
                m.GetCustomAttribute<RequiredAttribute>(true) is not null,
                m.GetCustomAttribute<SceneNameAttribute>(true) is not null,
                m.GetCustomAttribute<AssetNameAttribute>(true),
                m.GetCustomAttribute<AnimatorUsesAttribute>(true));
            if (marked.Required || marked.SceneName || marked.Asset is not null || marked.Animator is not null)
            {
                _marked.Add(marked);
            }
        }
    }

    /// <summary>The contracts of <paramref name="type"/>.</summary>
    public static Contracts For(Type type) => Cache.GetOrAdd(type, static t => new Contracts(t));

    /// <summary>True when the class declares no contract.</summary>
    public bool None => _marked.Count == 0 && _classUses is null;

    /// <summary>Calls <paramref name="report"/> with the field and the message of each contract <paramref name="c"/> breaks.</summary>
    public void Check(Component c, ContractContext context, Action<string, string> report)
    {
        string label = c.GetType().Name + ".";
        if (_classUses is not null)
        {
            CheckAnimators(c, null, _classUses, context, c.GetType().Name, report);
        }

        foreach (var m in _marked)
        {
            object? value = m.Member is FieldInfo f ? f.GetValue(c) : ((PropertyInfo)m.Member).GetValue(c);
            string field = label + m.Member.Name;
            if (m.Required && context.Required)
            {
                CheckSet(value, field, report);
            }

            if (value is not string text || text.Length == 0)
            {
                if (m.Animator is { } uses)
                {
                    CheckAnimators(c, value, uses, context, field, report);
                }

                continue;
            }

            if (m.SceneName && context.BuildList is { } list && list.Find(text) is null)
            {
                report(field, $"the scene \"{text}\" is not in build.json" + NameHints.Suggest(NameHints.Nearest(text, list.Entries.Select(e => e.Name))));
            }

            if (m.Asset is { } asset && !context.Assets.Has(asset.Kind, text))
            {
                report(field, $"unknown asset \"{text}\" of kind {asset.Kind.Name}" + NameHints.Suggest(NameHints.Nearest(text, context.Assets.Names(asset.Kind))));
            }
        }
    }

    /// <summary>Reports <paramref name="tag"/> when the game registers its tags and this is not one of them.</summary>
    public static void CheckTag(string tag, AssetRegistry assets, string field, Action<string, string> report)
    {
        var known = assets.Names(typeof(SceneTag));
        if (known.Count > 0 && !assets.Has(typeof(SceneTag), tag))
        {
            report(field, $"the tag \"{tag}\" is not one the game knows" + NameHints.Suggest(NameHints.Nearest(tag, known)));
        }
    }

    private static void CheckSet(object? value, string field, Action<string, string> report)
    {
        switch (value)
        {
            case null:
                report(field, "is required and not set");
                break;
            case string { Length: 0 }:
                report(field, "is required and empty");
                break;
            case string:
                break;
            case IList list:
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is null)
                    {
                        report($"{field}[{i}]", "is required and not set");
                    }
                }

                break;
        }
    }

    private static void CheckAnimators(Component c, object? value, AnimatorUsesAttribute uses, ContractContext context, string field, Action<string, string> report)
    {
        switch (value)
        {
            case Animator a:
                CheckAnimator(c, a, uses, context, field, report);
                break;
            case SceneObject o:
                CheckAnimator(c, Find(o, uses), uses, context, field, report);
                break;
            case IList list:
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is SceneObject each)
                    {
                        CheckAnimator(c, Find(each, uses), uses, context, $"{field}[{i}]", report);
                    }
                }

                break;
            default:
                CheckAnimator(c, Find(c.SceneObject, uses), uses, context, field, report);
                break;
        }
    }

    private static Animator? Find(SceneObject o, AnimatorUsesAttribute uses) =>
        uses.InChildren ? o.GetComponentInChildren<Animator>(includeInactive: true) : o.GetComponent<Animator>();

    private static void CheckAnimator(Component c, Animator? animator, AnimatorUsesAttribute uses, ContractContext context, string field, Action<string, string> report)
    {
        var setup = animator?.SetupData ?? (animator is { Setup.Length: > 0 } ? context.Assets.Get<AnimatorSetup>(animator.Setup) : null);
        if (setup is null)
        {
            return;
        }

        foreach (var p in uses.Parameters)
        {
            if (setup.ParameterIndex(p) < 0)
            {
                report(field, $"the animator set-up \"{setup.Name}\" has no parameter \"{p}\", which {c.GetType().Name} sets");
            }
        }

        foreach (var s in uses.States)
        {
            if (!setup.Layers.Exists(l => l.States.Exists(st => st.Name == s)))
            {
                report(field, $"the animator set-up \"{setup.Name}\" has no state \"{s}\", which {c.GetType().Name} plays");
            }
        }
    }

    private sealed record Marked(MemberInfo Member, bool Required, bool SceneName, AssetNameAttribute? Asset, AnimatorUsesAttribute? Animator);
}

/// <summary>What contracts are checked against: the registered assets and tags, and the build list when known.</summary>
/// <param name="Assets">The asset registry.</param>
/// <param name="BuildList">The build list scene names must be in; null leaves scene names unchecked.</param>
/// <param name="Required">
/// False for a template file checked on its own: what it leaves unset is for its placements to set,
/// and each copy is checked where it is placed, after its overrides.
/// </param>
internal sealed record ContractContext(AssetRegistry Assets, BuildList? BuildList, bool Required = true);
