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

public sealed class DesktopProcessTests
{
    [Fact]
    public void Every_command_line_test_waits_its_turn_for_the_process()
    {
        var loose = typeof(DesktopProcess).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(Host.CommandLineRun).IsAssignableFrom(t))
            .Where(t => t.GetCustomAttributes(typeof(CollectionAttribute), false).Length == 0)
            .Select(t => t.Name).ToList();
        Assert.True(loose.Count == 0, "run the command line in-process, so they need [Collection(DesktopProcess.Name)]: " + string.Join(", ", loose));
    }
}
