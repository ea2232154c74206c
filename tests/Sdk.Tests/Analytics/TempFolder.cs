/*
 * Gives a test a new directory of its own and deletes it afterwards, tolerating an IOException.
 */
namespace Quillet.Sdk.Tests.Analytics;

sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("quillet-events-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
