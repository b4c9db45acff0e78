using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ghoulbank.Game.State;

/// <summary>
/// Puts every process-wide field back to its value at process start, as a fresh process would have it.
/// Used where one process plays several runs (tests, the in-process restart of a headless game).
/// </summary>
public static class ProcessState
{
    private static List<(FieldInfo Field, object? Value)>? _startValues;

    public static void Reset()
    {
        foreach (var (field, value) in _startValues ?? Capture())
        {
            field.SetValue(null, CopyOf(value));
        }
    }

    /// <summary>Runs when the game's assembly loads, before any game code can change a field.</summary>
#pragma warning disable CA2255 // Capturing start values must happen before any game code runs, which only a module initialiser guarantees.
    [ModuleInitializer]
    internal static void CaptureAtLoad() => Capture();
#pragma warning restore CA2255

    private static List<(FieldInfo, object?)> Capture()
    {
        if (_startValues != null)
        {
            return _startValues;
        }
        var values = new List<(FieldInfo, object?)>();
        foreach (var type in typeof(ProcessState).Assembly.GetTypes())
        {
            if (type.GetCustomAttribute<ProcessWideAttribute>() == null)
            {
                continue;
            }
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (!field.IsLiteral && !field.IsInitOnly)
                {
                    values.Add((field, CopyOf(field.GetValue(null))));
                }
            }
        }
        return _startValues = values;
    }

    private static object? CopyOf(object? value)
    {
        if (value is IList list && value.GetType().IsGenericType)
        {
            var copy = (IList)Activator.CreateInstance(value.GetType())!;
            foreach (var item in list)
            {
                copy.Add(item);
            }
            return copy;
        }
        return value;
    }
}
