/*
 * Drives the scripts' AES members through an ExportStage and compares their output with a cipher
 * built here from the base library. The public test methods only pass their private static twins
 * and the row's strings to Isolated.Run; the twins open the stage, run Lua and assert. Failures
 * are caught inside Lua with pcall, so they come back as ordinary results instead of ending the
 * run.
 */
using System.Security.Cryptography;
using System.Text;
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Resources.Export;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.Tests.Resources.Export.Support;

namespace Korvendal.Host.Tests.Resources.Export;

/// <summary>The scripts' AES helpers, checked against the base library's cipher.</summary>
[Collection(CoreWorldCollection.Name)]
public sealed class AesTests
{
    /// <summary>
    /// Uses ECB with PKCS7 over the UTF-8 bytes of the text, so no IV is involved and equal inputs
    /// give equal Base64. The key must already be 32 ASCII characters, which selects AES-256.
    /// </summary>
    private static string Reference(string plain, string paddedKey)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(paddedKey);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(plain), PaddingMode.PKCS7));
    }

    /// <summary>
    /// Padding uses the character '0', not a zero byte: "abcde" gains 27 of them to reach 32. The
    /// second key has 35 characters and loses its final "XYZ".
    /// </summary>
    [Theory]
    [InlineData("hello", "abcde", "abcde000000000000000000000000000")]
    [InlineData("多字节 text", "0123456789abcdef0123456789abcdefXYZ", "0123456789abcdef0123456789abcdef")]
    public void A_key_is_padded_with_zeros_or_cut_to_32_characters(string plain, string key, string used) => Isolated.Run(A_key_is_padded_with_zeros_or_cut_to_32_characters_, plain, key + "|" + used);

    private static void A_key_is_padded_with_zeros_or_cut_to_32_characters_(string plain, string keys)
    {
        // The twin receives both keys joined by '|', so neither key in a row may contain that
        // character.
        var (key, used) = (keys.Split('|')[0], keys.Split('|')[1]);
        using var stage = new ExportStage();
        stage.State.SetGlobal("plain", plain);
        stage.State.SetGlobal("key", key);

        var results = stage.Run("local c = Export2Lua.EncryptAes(plain, key) return c, Export2Lua.DecryptAes(c, key)");

        Assert.Equal([Reference(plain, used), plain], results);
    }

    /// <summary>
    /// The last row decrypts with another key, which garbles the final block so that its padding
    /// does not check. With fixed inputs and no IV the outcome repeats on every run.
    /// </summary>
    [Theory]
    [InlineData("""Export2Lua.EncryptAes("x", "")""", "Aes密钥不能为空")]
    [InlineData("""Export2Lua.EncryptAes("", "k")""", "plainText")]
    [InlineData("""Export2Lua.DecryptAes("", "k")""", "cipherText")]
    [InlineData("""Export2Lua.EncryptAes("x", "密钥")""", "32 ASCII")]
    [InlineData("""Export2Lua.DecryptAes("@@not base64@@", "k")""", "Base-64")]
    [InlineData("""Export2Lua.DecryptAes(Export2Lua.EncryptAes("secret", "right"), "wrong")""", "padding")]
    public void Bad_keys_texts_and_data_are_script_errors(string call, string named) => Isolated.Run(Bad_keys_texts_and_data_are_script_errors_, call, named);

    private static void Bad_keys_texts_and_data_are_script_errors_(string call, string named)
    {
        using var stage = new ExportStage();

        var results = stage.Run($"return pcall(function() return {call} end)");

        Assert.Equal(false, results[0]);
        Assert.Contains(named, (string)results[1]!, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_default_key_comes_from_the_builds_settings_until_a_script_sets_one() => Isolated.Run(The_default_key_comes_from_the_builds_settings_until_a_script_sets_one_);

    private static void The_default_key_comes_from_the_builds_settings_until_a_script_sets_one_()
    {
        using var stage = new ExportStage();
        stage.World.AddSystem<IHostSettings>(new JsonHostSettings("""{ "aesKey": "from-settings" }"""));

        var results = stage.Run("""
            local before = Export2Lua.AesKey
            Export2Lua.AesKey = "from-script"
            return before, Export2Lua.AesKey
            """);

        Assert.Equal(["from-settings", "from-script"], results);
        // Reading the member from C# shows that the script's assignment reached the static member
        // and did not merely shadow it in a Lua table.
        Assert.Equal("from-script", Export2Lua.AesKey);
    }
}
