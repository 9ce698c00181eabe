namespace Formshift.Desktop.Tests.Window;

/// <summary>
/// What a window test needs from the machine (Xvfb, xdotool). Missing, the test skips with the reason,
/// unless <see cref="RequiredVariable"/> says the window tests must run (CI sets it), when it fails with
/// the reason instead: a suite with its window tests skipped is not a green one there.
/// </summary>
internal static class WindowTestNeeds
{
    public const string RequiredVariable = "FORMSHIFT_WINDOW_TESTS";

    public static bool Required => Environment.GetEnvironmentVariable(RequiredVariable) == "required";

    public static void SkipIf(bool missing, string reason)
    {
        if (!missing) return;
        if (Required) Assert.Fail($"{reason} ({RequiredVariable}=required: the window tests must run here)");
        Skip.If(true, reason);
    }
}
