using Korvendal.Host.Net.Cipher;

namespace Korvendal.Host.Tests.Net.Support;

/// <summary>Constants picked for easy hand arithmetic; a build takes its own from settings.json.</summary>
public static class TestConstants
{
    public static readonly GateConstants Gate = new(
        ChainSeed: 0x11223344,
        IndexMask: 0xA5A5A5A5,
        ClientTail: 0x5A,
        GateBody: 0x3C,
        ChecksumSeedA: 0x12,
        ChecksumSeedB: 0x34,
        KeyIndexAddend: 0x07);
}
