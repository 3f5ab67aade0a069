/*
 * Holds one set of gate constants and offers the same values as JSON host settings, so that a
 * bench's peer and its host cipher alike.
 */
using Korvendal.Host.Core.Settings;
using Korvendal.Host.Net.Cipher;

namespace Korvendal.Bench.Net;

internal static class BenchGate
{
    public static readonly GateConstants Constants = new(0x13572468, 0x9ABCDEF0, 0x21, 0x43, 0x65, 0x87, 0x09);

    /// <summary>
    /// Built anew on each read.
    /// </summary>
    public static IHostSettings Settings => new JsonHostSettings(
        $$$"""{"gate":{"chainSeed":{{{Constants.ChainSeed}}},"indexMask":{{{Constants.IndexMask}}},"clientTail":{{{Constants.ClientTail}}},"gateBody":{{{Constants.GateBody}}},"checksumSeedA":{{{Constants.ChecksumSeedA}}},"checksumSeedB":{{{Constants.ChecksumSeedB}}},"keyIndexAddend":{{{Constants.KeyIndexAddend}}}}}""");
}
