using System.Globalization;
using Korvendal.Host.Core.Settings;

namespace Korvendal.Host.Net.Cipher;

/// <summary>
/// The seven constants of the gate protocol's cipher, checksum and key handshake. Client and gate must hold the
/// same values; a build supplies them in the "gate" block of settings.json, so none is written in code.
/// </summary>
public readonly record struct GateConstants(
    uint ChainSeed,
    uint IndexMask,
    byte ClientTail,
    byte GateBody,
    byte ChecksumSeedA,
    byte ChecksumSeedB,
    byte KeyIndexAddend)
{
    public const string Section = "gate";

    /// <summary>Reads the "gate" block; the error names the first key that is missing or out of range.</summary>
    public static bool TryRead(IHostSettings settings, out GateConstants constants, out string? error)
    {
        ArgumentNullException.ThrowIfNull(settings);
        constants = default;
        error = null;
        if (!Word(settings, "chainSeed", out var chainSeed, ref error)
            || !Word(settings, "indexMask", out var indexMask, ref error)
            || !Octet(settings, "clientTail", out var clientTail, ref error)
            || !Octet(settings, "gateBody", out var gateBody, ref error)
            || !Octet(settings, "checksumSeedA", out var seedA, ref error)
            || !Octet(settings, "checksumSeedB", out var seedB, ref error)
            || !Octet(settings, "keyIndexAddend", out var addend, ref error))
            return false;
        constants = new GateConstants(chainSeed, indexMask, clientTail, gateBody, seedA, seedB, addend);
        return true;
    }

    /// <summary>Reads the "gate" block or throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static GateConstants Read(IHostSettings settings) =>
        TryRead(settings, out var constants, out var error) ? constants : throw new InvalidDataException(error);

    private static bool Word(IHostSettings settings, string name, out uint value, ref string? error)
    {
        value = 0;
        if (!Number(settings, name, out var n, ref error))
            return false;
        if (n > uint.MaxValue)
            return Fail(name, "a 32-bit unsigned number", ref error);
        value = (uint)n;
        return true;
    }

    private static bool Octet(IHostSettings settings, string name, out byte value, ref string? error)
    {
        value = 0;
        if (!Number(settings, name, out var n, ref error))
            return false;
        if (n > byte.MaxValue)
            return Fail(name, "a number from 0 to 255", ref error);
        value = (byte)n;
        return true;
    }

    private static bool Number(IHostSettings settings, string name, out ulong value, ref string? error)
    {
        value = 0;
        var text = settings.GetText(Section + "." + name);
        if (text is null)
        {
            error = $"settings.json has no \"{Section}.{name}\": the gate protocol cannot be spoken without it.";
            return false;
        }
        if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value))
            return Fail(name, "a whole non-negative number", ref error);
        return true;
    }

    private static bool Fail(string name, string expected, ref string? error)
    {
        error = $"settings.json \"{Section}.{name}\" must be {expected}.";
        return false;
    }
}
