namespace Formshift.Desktop.Tests;

/// <summary>
/// Tests that use what a process has only one of: the window and its display, the command line's
/// console, signal handlers and start-up hooks. They run one after another; every other test runs
/// beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopProcess
{
    public const string Name = "One window, one command line";
}
