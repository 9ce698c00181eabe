using Formshift.Engine;

namespace Formshift.Engine.Tests;

/// <summary>Fails every file call under one folder with a system error while it is held, as a full disk would.</summary>
internal sealed class FaultsIn : IDisposable
{
    public const int NoSpace = 28, DiskError = 5;

    /// <param name="under">A folder (every call under it fails) or, with <paramref name="exact"/>, one file.</param>
    public FaultsIn(string under, int errno = NoSpace, FileCalls.Call? only = null, bool exact = false)
    {
        string root = Path.GetFullPath(under);
        FileCalls.Faults = (call, path) =>
            (exact ? Path.GetFullPath(path) == root : path.StartsWith(root, StringComparison.Ordinal)) && (only == null || only == call) ? errno : 0;
    }

    public void Dispose() => FileCalls.Faults = null;
}
