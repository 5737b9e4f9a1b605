using System.Reflection;
using System.Runtime.CompilerServices;

namespace Benchmarks;

/// <summary>
/// What a set-up fight keeps that it did not have before (<c>-- --fight-growth [frames]</c>): every object reachable
/// from the host is listed before and after the frames, and the ones that are new are counted by type and by the
/// field that holds them. A pool or list that grows to a new peak keeps what it grew by, so it shows here with the
/// field to look at; what is made and dropped within a frame does not (the allocation probe counts that).
/// Not a benchmark: the walk over the heap takes seconds.
/// </summary>
internal static class FightGrowthProbe
{
    public static void Run(int frames)
    {
        var bench = new FightFrameBenchmarks { HitsAgain = true };
        bench.Setup();
        var before = Walk(bench.Host);
        Console.WriteLine($"{before.Count} objects reachable after the set-up");
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            bench.FightFrame();
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        var after = Walk(bench.Host);
        var grown = new Dictionary<string, (int Count, long Size)>(StringComparer.Ordinal);
        foreach (var (item, holder) in after)
        {
            if (before.ContainsKey(item))
            {
                continue;
            }

            // Collections hold their arrays: name the field that holds the collection too.
            var outer = after.TryGetValue(holder.Owner, out var up) ? up.ToString() : "?";
            if (after.TryGetValue(holder.Owner, out var owner) && owner.Owner is Engine.Scenes.Transform transform)
            {
                // Children of which object: pools park their free copies under one, HUDs show texts under theirs.
                outer += $" of '{transform.SceneObject.Name}'";
            }

            var key = $"{Name(item.GetType()),-40} in {holder} in {outer}";
            var (count, size) = grown.GetValueOrDefault(key);
            grown[key] = (count + 1, size + SizeOf(item));
        }

        Console.WriteLine($"{frames} frames: {bytes} B allocated on the main thread, {after.Count} objects reachable, {after.Count(p => !before.ContainsKey(p.Key))} of them new");
        foreach (var (key, (count, size)) in grown.OrderByDescending(g => g.Value.Size).Take(60))
        {
            Console.WriteLine($"  {count,6} x  ~{size,8} B  {key}");
        }

        bench.Cleanup();
    }

    // Every object reachable through instance fields, with the field it was first found in.
    private static Dictionary<object, Holder> Walk(object root)
    {
        var seen = new Dictionary<object, Holder>(ReferenceEqualityComparer.Instance) { [root] = new Holder(root, "(root)") };
        var pending = new Stack<object>();
        pending.Push(root);
        while (pending.TryPop(out var item))
        {
            var type = item.GetType();
            if (type.IsArray)
            {
                if (item is Array array && !type.GetElementType()!.IsPrimitive)
                {
                    var holder = seen[item];
                    foreach (var element in array)
                    {
                        Visit(element, holder);
                    }
                }

                continue;
            }

            if (item is string or Type or MemberInfo or Assembly or Module or Delegate { Target: null })
            {
                continue;
            }

            for (var t = type; t is not null; t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.FieldType.IsPrimitive || field.FieldType.IsPointer || field.FieldType.IsByRefLike)
                    {
                        continue;
                    }

                    object? value;
                    try
                    {
                        value = field.GetValue(item);
                    }
                    catch (Exception e) when (e is NotSupportedException or FieldAccessException or ArgumentException)
                    {
                        continue;
                    }

                    Visit(value, new Holder(item, t, field.Name));
                }
            }
        }

        return seen;

        void Visit(object? value, Holder holder)
        {
            if (value is null || value.GetType().IsPrimitive || value is Pointer)
            {
                return;
            }

            if (value.GetType().IsValueType)
            {
                // A struct's reference fields are walked under the struct's holder; the struct itself is no object.
                foreach (var field in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (!field.FieldType.IsPrimitive && !field.FieldType.IsPointer && !field.FieldType.IsByRefLike)
                    {
                        Visit(field.GetValue(value), holder);
                    }
                }

                return;
            }

            if (seen.TryAdd(value, holder))
            {
                pending.Push(value);
            }
        }
    }

    private readonly record struct Holder(object Owner, Type Declaring, string Field)
    {
        public Holder(object root, string field)
            : this(root, root.GetType(), field)
        {
        }

        public override string ToString() => $"{Name(Declaring)}.{Field}";
    }

    private static long SizeOf(object item) => item switch
    {
        Array array => 24 + ((long)array.Length * (array.GetType().GetElementType()!.IsValueType ? Math.Max(1, ElementSize(array.GetType().GetElementType()!)) : 8)),
        string text => 22 + (2L * text.Length),
        _ => 16 + (8L * item.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length),
    };

    private static int ElementSize(Type type) =>
        (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(type).Invoke(null, null)!;

    private static string Name(Type type) =>
        type.IsGenericType && type.Name.IndexOf('`', StringComparison.Ordinal) is > 0 and var tick
            ? $"{type.Name[..tick]}<{string.Join(",", type.GetGenericArguments().Select(Name))}>"
            : type.Name;
}
