using System.Globalization;

namespace Formshift.Engine;

/// <summary>
/// One copy of the game per data folder. Two copies saving their whole progress over each other lose
/// whatever the other won, so the first copy holds an exclusive lock on a file in the folder for as
/// long as it runs; the system drops the lock when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "formshift.lock";
    /// <summary>The holder's process id, beside the lock (the locked file itself cannot be read by others).</summary>
    public const string OwnerFileName = "formshift.lock.owner";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string dir) { _stream = stream; Folder = dir; }

    public string Folder { get; }

    /// <summary>
    /// Takes the folder's lock, or returns null and says who holds it ("process 1234", or "another process").
    /// Any other failure (a read-only folder, a full disk, no permission) throws, so it is never reported
    /// as a copy that does not exist; <see cref="StorageErrors.Cause"/> words it.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dir, out string holder)
    {
        AtomicFile.CreateFolder(dir);
        string path = Path.Combine(dir, FileName);
        if (StoredFiles.KindOf(path) == StoredFileKind.Directory)
            throw new StorageInTheWayException($"a folder is in the way: {path} is a folder; move it away");
        // The lock file holds nothing: a link or a pipe planted at its name is removed, never opened.
        if (StoredFiles.Refusal(path) != null) DataFiles.Delete(dir, path);
        FileStream fs;
        try { fs = FileCalls.OpenLocked(path); }
        catch (IOException ex) when (StorageErrors.IsHeldByAnother(ex))
        {
            holder = ReadOwner(dir);
            return null;
        }
        string pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        // Only a courtesy to the next copy; written whole, so a pipe or link at its name is replaced, not used.
        try { DataFiles.Write(dir, Path.Combine(dir, OwnerFileName), System.Text.Encoding.ASCII.GetBytes(pid + "\n")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        holder = "";
        return new DataFolderLock(fs, dir);
    }

    private static string ReadOwner(string dir)
    {
        var read = StoredFiles.Read(Path.Combine(dir, OwnerFileName), 64);
        if (read.Ok && int.TryParse(System.Text.Encoding.ASCII.GetString(read.Bytes).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            return "process " + pid.ToString(CultureInfo.InvariantCulture);
        return "another process";
    }

    public void Dispose() => _stream.Dispose();
}
