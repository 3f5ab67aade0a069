/*
 * Writes a file into a folder whose name holds characters that mean something in a URL, then reads
 * it back through a loader given the unescaped path, expecting the exact text and no error.
 */
using Korvendal.Engine;
using Korvendal.Host.Resources.Urls;
using Korvendal.Host.Tests.Core.Support;

namespace Korvendal.Host.Tests.Resources.Urls;

/// <summary>Reads of file URLs, which the loader makes by putting the file protocol before a path as it stands.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class UrlLoaderTests
{
    [Theory]
    [InlineData("plain")]
    [InlineData("C# notes")]
    [InlineData("100%41 sure?")]
    [InlineData("a+b;c=d")]
    public void A_file_url_reads_the_file_whatever_its_folder_is_called(string folderName)
    {
        using var world = new World(new WorldOptions { FixedStep = true });
        using var folder = new TestFolder();
        var file = Path.Combine(folder.Path, folderName, "tips.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "all there");

        // Were the path parsed as a URL, "C# notes" would end at the hash and "%41" would turn
        // into "A".
        using var loader = new UrlLoader("file://" + file);

        Assert.True(loader.WaitForCompletion());
        Assert.Null(loader.Error);
        Assert.Equal("all there", loader.Text);
    }
}
