/*
 * Helpers for tests that work on store files directly: a temporary folder, raw SQL access, a way
 * to make a path unwritable, and a reader of SQLite page headers. RawSqlite and StorePage go to
 * the file without SqlitePrefsStore, so tests can change or inspect it independently.
 * TempDirectory and Unwritable undo their effect on disposal, so an Unwritable inside a
 * TempDirectory must be disposed first.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;

namespace Quillet.Engine.Tests;

/// <summary>A fresh temporary folder, deleted with everything in it.</summary>
sealed class TempDirectory : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("quillet-prefs-").FullName;

    /// <summary>
    /// Only builds the path and creates nothing. The Path property hides the System.IO class of
    /// that name here, hence the full name.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

/// <summary>Direct access to a store file, bypassing the store.</summary>
static class RawSqlite
{
    public static void Execute(string path, string sql)
    {
        using var connection = Open(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static string IntegrityCheck(string path)
    {
        using var connection = Open(path);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }

    static SqliteConnection Open(string path)
    {
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // to disturb a store or a later file operation.
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        return connection;
    }
}

/// <summary>
/// Makes a file or folder unwritable for this process until disposed. Permission bits do not
/// stop root, so as root the file is also marked immutable.
/// </summary>
[SupportedOSPlatform("linux")]
sealed class Unwritable : IDisposable
{
    readonly string path;
    readonly UnixFileMode originalMode;

    public Unwritable(string path)
    {
        this.path = path;
        originalMode = File.GetUnixFileMode(path);
        bool isDirectory = Directory.Exists(path);
        // A folder keeps its execute bit so that files inside it can still be reached.
        File.SetUnixFileMode(path, isDirectory
            ? UnixFileMode.UserRead | UnixFileMode.UserExecute
            : UnixFileMode.UserRead);
        // Comes after the mode change, because an immutable file refuses a new mode; Dispose goes
        // the other way round for the same reason.
        if (Environment.IsPrivilegedProcess)
            Chattr("+i");
        // Proves the block works by trying to write, so a test cannot pass merely because the path
        // was still writable.
        Assert.False(CanWrite(isDirectory), $"could not make {path} unwritable");
    }

    public void Dispose()
    {
        if (Environment.IsPrivilegedProcess)
            Chattr("-i");
        File.SetUnixFileMode(path, originalMode);
    }

    bool CanWrite(bool isDirectory)
    {
        try
        {
            // The probe deletes itself on closing, so a folder that turns out to be writable is
            // left without an extra file.
            if (isDirectory)
                File.Create(System.IO.Path.Combine(path, "probe"), 1, FileOptions.DeleteOnClose).Dispose();
            else
                File.OpenWrite(path).Dispose();
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return false;
        }
    }

    void Chattr(string flag)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
        // Reads to the end before waiting, so chattr cannot stall on a full error pipe.
        string error = chattr.StandardError.ReadToEnd();
        chattr.WaitForExit();
        Assert.True(chattr.ExitCode == 0, $"chattr {flag} {path}: {error}");
    }
}

enum PageKind { Other, TableLeaf, IndexLeaf }

/// <summary>One page of a store file, as its header byte describes it.</summary>
sealed record StorePage(long Offset, int Size, PageKind Kind, int CellCount)
{
    public static IReadOnlyList<StorePage> All(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        // The page size is stored high byte first: 0x10 and 0x00 give 4096.
        int size = bytes[16] << 8 | bytes[17];
        var pages = new List<StorePage>();
        // Page 1 holds the schema; the store's own pages follow.
        for (long offset = size; offset + size <= bytes.Length; offset += size)
        {
            var kind = bytes[offset] switch { 0x0D => PageKind.TableLeaf, 0x0A => PageKind.IndexLeaf, _ => PageKind.Other };
            // The cell count is also two bytes, high byte first, so 0x01 and 0x02 give 258. It is
            // read the same way for pages of kind Other, where it need not mean anything.
            pages.Add(new StorePage(offset, size, kind, bytes[offset + 3] << 8 | bytes[offset + 4]));
        }
        return pages;
    }
}
