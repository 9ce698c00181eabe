using System.Runtime.CompilerServices;

namespace Formshift.Engine;

/// <summary>
/// A value that belongs to the run being stepped (<see cref="Runtime.Current"/>): each run starts from
/// <paramref name="initial"/> and sees only what it wrote itself, so a class-wide name (a fixture's
/// counter, a test controller's <c>instance</c>) never carries from one run to another. With no run,
/// reads give the initial value and writes fail.
/// </summary>
public sealed class RunLocal<T>(T initial)
{
    private readonly ConditionalWeakTable<Runtime, StrongBox<T>> _values = new();

    public T Value
    {
        get => Runtime.Current is { } rt && _values.TryGetValue(rt, out var box) ? box.Value! : initial;
        set
        {
            var rt = Runtime.Current ?? throw new InvalidOperationException("No Runtime is running.");
            _values.GetValue(rt, _ => new StrongBox<T>(initial)).Value = value;
        }
    }
}
