/*
 * Turns each window callback into a short string in one list, so that a test can compare both the
 * events and their order with plain text.
 */
using System.Drawing;
using Korvendal.Engine.Device;

namespace Korvendal.Desktop.Tests.Window;

internal sealed class RecordingWindowEvents : IWindowEvents
{
    public List<string> Seen { get; } = [];

    public void OnResized(Size size) => Seen.Add($"resized {size.Width}x{size.Height}");

    public void OnCloseRequested() => Seen.Add("close");

    public void OnFocusChanged(bool focused) => Seen.Add(focused ? "focus" : "blur");

    public void OnSuspended(bool suspended) => Seen.Add(suspended ? "suspend" : "resume");

    public void OnLowMemory() => Seen.Add("low memory");
}
