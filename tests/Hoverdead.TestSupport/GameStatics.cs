using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hoverdead.TestSupport;

/// <summary>
/// The game's shared state lives in static fields, set once per process by class initialisation.
/// This takes a snapshot of every static field of the game's assemblies right after class
/// initialisation and can put them all back, so every test starts from a fresh process's state.
/// </summary>
public static class GameStatics
{
    private static readonly List<(FieldInfo Field, object? Value)> Initial = new();
    private static readonly HashSet<Assembly> Captured = new();

    /// <summary>Runs class initialisation of every type in the assembly and records the values.</summary>
    public static void Capture(Assembly assembly)
    {
        lock (Initial)
        {
            if (!Captured.Add(assembly)) return;
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsGenericTypeDefinition || type.IsInterface) continue;
                if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.IsInitOnly) continue;
                    if (f.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                    Initial.Add((f, Copy(f.GetValue(null))));
                }
            }
        }
    }

    /// <summary>Puts every captured static back to its value after class initialisation.</summary>
    public static void Restore()
    {
        lock (Initial)
        {
            foreach (var (field, value) in Initial) field.SetValue(null, Copy(value));
        }
    }

    /// <summary>
    /// The statics as they are now, so one of several hosts in a process can be put aside and taken up
    /// again (a benchmark that runs crowds side by side, turn about).
    /// </summary>
    public static object?[] Take()
    {
        lock (Initial)
        {
            var values = new object?[Initial.Count];
            for (int i = 0; i < values.Length; i++) values[i] = Initial[i].Field.GetValue(null);
            return values;
        }
    }

    /// <summary>Puts back what <see cref="Take"/> took: the same values, arrays and all, not copies.</summary>
    public static void Put(object?[] values)
    {
        lock (Initial)
        {
            for (int i = 0; i < values.Length; i++) Initial[i].Field.SetValue(null, values[i]);
        }
    }

    private static object? Copy(object? value) => value is Array a ? a.Clone() : value;
}
