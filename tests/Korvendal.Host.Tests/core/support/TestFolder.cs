/*
 * Gives a test a uniquely named directory of its own, so files written by different tests cannot
 * collide; Dispose needs the directory to still exist.
 */
namespace Korvendal.Host.Tests.Core.Support;

/// <summary>A temporary folder that is removed with its contents.</summary>
public sealed class TestFolder : IDisposable
{
    public TestFolder() => Path = Directory.CreateTempSubdirectory("korvendal-core-").FullName;

    public string Path { get; }

    public string Write(string name, string text)
    {
        // Written in full because the Path property hides the System.IO class.
        var file = System.IO.Path.Combine(Path, name);
        File.WriteAllText(file, text);
        return file;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
