/*
 * Runs the packer on a test's content tree without console output, and turns a path into the
 * lower-case MD5 hex that PackedSample uses as a bundle's file name.
 */
using Korvendal.Dev.Packing;

namespace Korvendal.Dev.Tests.Support;

public static class PackRun
{
    public static PackResult Pack(this ContentTree tree, string services = "http://127.0.0.1:9") =>
        new Packer(tree.Content, tree.Output, services, "Linux", TextWriter.Null).Run();

    public static string Md5(string path) => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(path)));
}
