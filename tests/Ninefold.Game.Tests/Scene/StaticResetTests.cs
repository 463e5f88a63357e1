using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Ninefold.Game.Tests.Play;

namespace Ninefold.Game.Tests.Scene;

/// <summary>
/// A scene's shared values live in one run, made when the scene is built; the run holder is the
/// game's one mutable static. Building the scene again must leave nothing of the first run
/// reachable: every static and every value of the run is found by reflection, so a new one
/// cannot be forgotten.
/// </summary>
public class StaticResetTests
{
    private static readonly Assembly GameAssembly = typeof(GameManager).Assembly;

    [Fact]
    public void Building_the_scene_again_resets_every_mutable_static_of_the_game()
    {
        Dictionary<string, string> first;
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        using (var w = new PlayWorld(shapesJson: Shapes.Test))
        {
            first = Snapshot(seen, stale: null);
            // The holder keeps the first run, changed: a build that does not replace it, or copies from it, shows.
            var run = GameRun.Current;
            var built = MutableFields().Where(f => f.FieldType != typeof(GameRun)).Select(f => (f, (object?)null))
                .Concat(RunFields().Select(f => (f, (object?)run)))
                .ToDictionary(x => x, x => x.f.GetValue(x.Item2));
            PlayABit(w);
            foreach (var ((field, target), value) in built) Change(field, target, value, seen);
        }

        using var again = new PlayWorld(shapesJson: Shapes.Test);
        var second = Snapshot(null, stale: seen);

        var differences = first.Keys
            .Where(k => first[k] != second[k])
            .Select(k => $"{k}: {first[k]} after the first build, {second[k]} after the second")
            .ToList();
        Assert.True(differences.Count == 0, string.Join("\n", differences));
        Assert.NotEmpty(first);
    }

    private static void PlayABit(PlayWorld w)
    {
        w.Started();
        w.SetBoard(".########", ".........", ".........", ".........", ".........", ".........", ".........", ".........", ".........");
        w.SetTray(Shapes.Single, Shapes.Square, -1);
        w.Drop(0, 0, 0);
        w.Seconds(1);
        w.SetBoard(Shapes.Checker);
        w.SetTray(Shapes.Square, Shapes.Square, Shapes.Square, -1);
        w.Seconds(2);
    }

    /// <summary>Static fields written at run time: non-readonly ones (auto-property backing fields and event fields among them) and readonly collections.</summary>
    private static IEnumerable<FieldInfo> StaticFields() =>
        GameAssembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters && !IsGenerated(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || typeof(IEnumerable).IsAssignableFrom(f.FieldType) && f.FieldType != typeof(string)));

    private static IEnumerable<FieldInfo> MutableFields() => StaticFields().Where(f => !f.IsInitOnly);

    /// <summary>Every value of a run, its readonly ones too: a new build must make them all afresh.</summary>
    private static IEnumerable<FieldInfo> RunFields() =>
        typeof(GameRun).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    [Fact]
    public void The_run_holder_is_the_only_mutable_static_of_the_game()
    {
        var holder = Assert.Single(MutableFields());
        Assert.Equal(typeof(GameRun), holder.DeclaringType);
        Assert.Equal(typeof(GameRun), holder.FieldType);
        Assert.True(holder.IsDefined(typeof(ThreadStaticAttribute)), "the run is held per thread, so scenes on two threads keep apart");
    }

    private static bool IsGenerated(Type t)
    {
        for (var x = t; x is not null; x = x.DeclaringType)
        {
            if (x.Name.Contains('<') || x.IsDefined(typeof(CompilerGeneratedAttribute), false)
                || x.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute), false))
                return true;
        }
        return false;
    }

    private static string Key(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    /// <summary>
    /// Every static described by value, collections by their contents, other objects by their type,
    /// marked "stale" when they are left over from the first scene.
    /// </summary>
    private static Dictionary<string, string> Snapshot(HashSet<object>? record, HashSet<object>? stale)
    {
        var values = StaticFields().ToDictionary(Key, f => Describe(f.GetValue(null), record, stale, depth: 0, identity: !f.IsInitOnly));
        var run = GameRun.Current;
        foreach (var f in RunFields()) values.Add("run " + f.Name, Describe(f.GetValue(run), record, stale, depth: 0));
        return values;
    }

    private static string Describe(object? value, HashSet<object>? record, HashSet<object>? stale, int depth, bool identity = true)
    {
        switch (value)
        {
            case null: return "null";
            case string s: return '"' + s + '"';
            case IFormattable f when value.GetType().IsPrimitive || value.GetType().IsEnum: return f.ToString(null, CultureInfo.InvariantCulture);
            case bool b: return b ? "true" : "false";
        }
        if (value.GetType().IsValueType) return value.ToString() ?? "";
        string type = value.GetType().Name;
        string who = "";
        // A collection may be emptied in place or replaced: only its contents count.
        if (identity && value is not IEnumerable)
        {
            record?.Add(value);
            who = stale is not null && stale.Contains(value) ? " stale" : "";
        }
        if (value is IDictionary dict && depth < 3)
            return type + who + "{" + string.Join(", ", dict.Keys.Cast<object>()
                .Select(k => Describe(k, record, stale, depth + 1) + ": " + Describe(dict[k], record, stale, depth + 1))
                .Order(StringComparer.Ordinal)) + "}";
        if (value is IEnumerable items && depth < 3)
            return type + who + "[" + string.Join(", ", items.Cast<object?>().Select(i => Describe(i, record, stale, depth + 1))) + "]";
        return type + who;
    }

    /// <summary>
    /// Gives a field (static, or of the run <paramref name="target"/>) a value other than the one
    /// the build gave it (<paramref name="value"/>), so a value the next build leaves alone shows;
    /// new objects are remembered as left over.
    /// </summary>
    private static void Change(FieldInfo field, object? target, object? value, HashSet<object> seen)
    {
        var type = field.FieldType;
        if (value is IEnumerable and not string) value = field.GetValue(target);
        object? changed = value switch
        {
            int i => i + 7,
            long l => l + 7,
            float f => f + 1.5f,
            double d => d + 1.5,
            bool b => !b,
            string s => s + "~",
            Enum e => Enum.ToObject(type, Convert.ToInt64(e, CultureInfo.InvariantCulture) + 1),
            IList list when !list.IsFixedSize => AddTo(list),
            IDictionary dict when !dict.IsFixedSize && KeyFor(dict) is { } key => AddTo(dict, key),
            null when !type.IsValueType && !type.IsAbstract && !type.IsInterface && !typeof(Delegate).IsAssignableFrom(type)
                => RuntimeHelpers.GetUninitializedObject(type),
            null => null,
            _ when !type.IsValueType => null,
            _ when value.Equals(Activator.CreateInstance(value.GetType())) => value,
            _ => Activator.CreateInstance(value.GetType()),
        };
        if (changed is not null && !changed.GetType().IsValueType) seen.Add(changed);
        field.SetValue(target, changed);
    }

    private static IList AddTo(IList list)
    {
        var element = list.GetType().IsGenericType ? list.GetType().GetGenericArguments()[0] : typeof(object);
        list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
        return list;
    }

    private static IDictionary AddTo(IDictionary dict, object key)
    {
        var valueType = dict.GetType().IsGenericType ? dict.GetType().GetGenericArguments()[1] : typeof(object);
        dict[key] = valueType.IsValueType ? Activator.CreateInstance(valueType) : null;
        return dict;
    }

    private static object? KeyFor(IDictionary dict)
    {
        var keyType = dict.GetType().IsGenericType ? dict.GetType().GetGenericArguments()[0] : typeof(object);
        return keyType == typeof(string) ? "~changed" : keyType == typeof(int) ? 12345 : null;
    }
}
