using System.Collections;

namespace Korvendal.Host.Startup;

public sealed partial class Main
{
    /// <summary>The beacon record's members with the placeholders {0} to {20}, without its braces.</summary>
    public static string? rigStr;

    /// <summary>Sends a progress beacon, at most once per installation for the start-up marks; nothing in the review mode.</summary>
    public void Rig(RbiType mark, string markValue, RbiState state, int mark_num) => throw new NotImplementedException();

    public IEnumerator _Rig(int mark, string markValue, int state, int mark_num, int ver) => throw new NotImplementedException();

    /// <summary>Reports an error text to the operator's error service, at most 200 times per distinct text per process.</summary>
    public void LogError(string text) => throw new NotImplementedException();

    public IEnumerator _LogError(string text) => throw new NotImplementedException();

    private void CheckSendFirstActive(float t) => throw new NotImplementedException();
}
