/*
 * Keeps one set of gate cipher constants in two forms, typed and settings JSON, whose numbers must
 * stay equal.
 */
using Korvendal.Host.Net.Cipher;

namespace Korvendal.Dev.Tests;

public static class Constants
{
    public static readonly GateConstants Gate = new(0xC0FFEE11, 0x5EED5EED, 0x3D, 0xA7, 0x01, 0xFE, 0xF3);

    public const string SettingsJson = """{"gate":{"chainSeed":3237998097,"indexMask":1592614637,"clientTail":61,"gateBody":167,"checksumSeedA":1,"checksumSeedB":254,"keyIndexAddend":243}}""";
}
