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

    /// <summary>Takes the folder's lock, or returns null and says who holds it ("process 1234", or "another process").</summary>
    public static DataFolderLock? TryAcquire(string dir, out string holder)
    {
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, FileName);
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            string pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
            try { File.WriteAllText(Path.Combine(dir, OwnerFileName), pid + "\n"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // only a courtesy to the next copy
            holder = "";
            return new DataFolderLock(fs, dir);
        }
        catch (IOException)
        {
            holder = ReadOwner(dir);
            return null;
        }
    }

    private static string ReadOwner(string dir)
    {
        try
        {
            string text = File.ReadAllText(Path.Combine(dir, OwnerFileName)).Trim();
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) return "process " + pid.ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return "another process";
    }

    public void Dispose() => _stream.Dispose();
}
