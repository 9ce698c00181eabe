namespace Formshift.Engine.Tests;

/// <summary>
/// Tests that count a thread's allocations or wait on the real clock for another thread: the rest of
/// the suite runs in parallel first, and these then run one at a time, so a busy machine does not
/// change what they see.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "Measured alone";
}
