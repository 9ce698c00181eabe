namespace Formshift.Game.Tests.Content;

/// <summary>Finds the checkout the tests run from, for tests that read the sources and docs themselves.</summary>
internal static class RepoFiles
{
    public static string Root { get; } = FindRoot();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Formshift.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Formshift.sln not found above " + AppContext.BaseDirectory);
    }
}
