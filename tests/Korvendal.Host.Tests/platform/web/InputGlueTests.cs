/*
 * Exercises the components that link an engine InputField to the mini-game keyboards and to a web
 * page's text input. Each test builds fields in its own world, runs a frame so that the components
 * start, then sends select, press or deselect events by hand. Keyboards stands in for three
 * platforms at once and keeps their live handlers in separate collections, so a test can play the
 * platform's part by calling a handler or count what is left after a deselect. FakePage records
 * the calls that reach the page.
 */
using Korvendal.Engine;
using Korvendal.Engine.Device;
using Korvendal.Engine.UI.Events;
using Korvendal.Engine.UI.Widgets;
using Korvendal.Host.Platform.Web;
using Korvendal.Host.Platform.Web.Input;
using Korvendal.Host.Platform.Web.Prefs;
using Korvendal.Host.Resources.WebFiles;
using Korvendal.Host.Tests.Core.Support;
using TextGraphic = Korvendal.Engine.UI.Graphics.Text;

namespace Korvendal.Host.Tests.Platform.Web;

[Collection(CoreWorldCollection.Name)]
public sealed class InputGlueTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { FixedStep = true, Seed = 12 });
    private readonly Keyboards _keyboards = new();
    private readonly FakePage _page = new();

    public InputGlueTests()
    {
        // The page's input events are hooked once per process; each test brings a page of its own.
        WebglInputNode.hasInitEvent = false;
        // Static as well, so a handler left by an earlier test would otherwise still receive this
        // test's text.
        WebglInputNode.Action_OnText = null;
        // One object is registered under three interfaces, so each component finds its own
        // platform's contract while the test inspects a single recorder.
        _world.AddSystem<IOppoKeyboard>(_keyboards);
        _world.AddSystem<IVivoKeyboard>(_keyboards);
        _world.AddSystem<IHuaweiKeyboard>(_keyboards);
        WebRuntime.Install(_world, WebGameDefine.eWEBH5, _page);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A limit of 0 means no limit on the field, but the platforms need a number: the quick-game
    /// keyboard gets 10000 and the page gets 65535. A real limit such as 20 passes through to both
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 10000, 65535)]
    [InlineData(20, 20, 20)]
    public void A_field_without_a_limit_opens_the_keyboards_with_a_large_one(int limit, int quickGame, int page)
    {
        var field = Field(limit);
        var keyboard = field.SceneObject.AddComponent<OPKeyboard>();
        field.SceneObject.AddComponent<XMWebglInput>();
        // Read after the component is added and before the frame runs, because the expected page
        // call below carries the id as it stands at this point.
        var nodeId = WebglInputNode._id;
        Frame();

        keyboard.OnSelect(Selection());
        field.ActivateInputField();
        Frame();

        Assert.Equal(quickGame, Assert.Single(_keyboards.Shown).maxLength);
        Assert.Contains(_page.Calls, c => c.StartsWith($"WebGLInputBeginEditing({nodeId}, hi, {page}, False, False)", StringComparison.Ordinal));
    }

    [Fact]
    public void The_huawei_keyboard_ignores_a_value_after_the_close_and_the_others_have_no_handlers_left()
    {
        var hw = Field(0).SceneObject.AddComponent<HWKeyboard>();
        var op = Field(0).SceneObject.AddComponent<OPKeyboard>();
        Frame();
        hw.OnSelect(Selection());
        // Kept from before the deselect, so that it can be called afterwards like an answer that
        // was already on its way.
        var late = _keyboards.Huawei.Single(h => h.Kind == "input").Handler;
        op.OnSelect(Selection());
        op.OnPointerDown(Press());

        // Select and press each subscribe the confirm, input and complete handlers, and this
        // platform does not replace earlier ones: 2 x 3 = 6. The deselect must therefore clear by
        // kind and not by count.
        Assert.Equal(6, _keyboards.Oppo.Count);
        hw.OnDeselect(Selection());
        op.OnDeselect(Selection());
        // Calls the kept delegate directly, although it is no longer subscribed. The component
        // itself has to ignore it, which the unchanged text "hi" shows.
        late("typed late");

        Assert.Equal("hi", hw.SceneObject.GetComponent<InputField>()!.Text);
        Assert.Empty(_keyboards.Huawei);
        Assert.Empty(_keyboards.Oppo);
    }

    [Fact]
    public void A_vivo_field_selected_twice_keeps_one_set_of_subscriptions_and_a_confirm_fills_the_field()
    {
        var vi = Field(0).SceneObject.AddComponent<VIKeyboard>();
        Frame();

        vi.OnSelect(Selection());
        vi.OnPointerDown(Press());
        _keyboards.Vivo.Values.First()("confirmed");

        // Three subscriptions remain after two openings, one each for confirm, input and complete,
        // so the second opening must have dropped the first set by its ids. The keyboard itself is
        // still shown twice.
        Assert.Equal(3, _keyboards.Vivo.Count);
        Assert.Equal(2, _keyboards.Shown.Count);
        Assert.Equal("confirmed", vi.SceneObject.GetComponent<InputField>()!.Text);
        vi.OnDeselect(Selection());
        Assert.Empty(_keyboards.Vivo);
    }

    [Fact]
    public void Of_two_web_fields_only_the_focused_one_takes_the_pages_text_and_a_completion_ends_its_editing()
    {
        var focused = Field(0);
        var other = Field(0);
        focused.SceneObject.AddComponent<XMWebglInput>();
        other.SceneObject.AddComponent<WebglInputTMP>();
        Frame();
        focused.ActivateInputField();
        Frame();

        // The id 99 is not taken from either field, so the text reaches its target through focus
        // and not through the id.
        WebglInputNode.OnConfirm(99, "one");
        // Captured between the two calls, because a confirm must leave the field focused while the
        // completion that follows must not.
        var stillEditing = focused.IsFocused;
        WebglInputNode.OnComplete(99, "two");

        Assert.Equal(("two", "hi"), (focused.Text, other.Text));
        Assert.True(stillEditing);
        Assert.False(focused.IsFocused);
        // Two web fields exist, yet the page's events are hooked once. This relies on the
        // constructor having reset hasInitEvent.
        Assert.Single(_page.Calls, c => c.StartsWith("WebGLInputInitEvent", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_platforms_preferences_are_the_engines_store()
    {
        // A fresh GUID in the path keeps values from an earlier run out of the store, so the
        // checks on missing keys hold.
        var store = new Preferences(Path.Combine(Path.GetTempPath(), $"korvendal-prefs-{Guid.NewGuid():N}"));
        _world.AddSystem(store);

        WXPlayerPrefs.SetInt("level", 7);
        HWPlayerPrefs.SetString("name", "Ann");

        // Each value is read through a different platform class from the one that wrote it. A
        // missing key gives an empty string or 0, or the caller's default when one is passed, here
        // 3.
        Assert.Equal((7, "Ann", "", 0, 3), (OPPlayerPrefs.GetInt("level"), VIPlayerPrefs.GetString("name"), MIPlayerPrefs.GetString("none"), HWPlayerPrefs.GetInt("none"), WXPlayerPrefs.GetInt("none", 3)));
        Assert.True(MIPlayerPrefs.HasKey("level"));
    }

    /// <summary>
    /// Builds a field with a child label as its text component and the starting text "hi", which
    /// the tests use to tell an untouched field from a changed one. The new objects name no world,
    /// unlike those that take one as an argument.
    /// </summary>
    private InputField Field(int limit)
    {
        var host = new SceneObject("field", typeof(RectTransform));
        var field = host.AddComponent<InputField>();
        var label = new SceneObject("label", typeof(RectTransform));
        label.RectTransform!.SetParent(host.Transform, worldPositionStays: false);
        field.TextComponent = label.AddComponent<TextGraphic>();
        field.CharacterLimit = limit;
        field.Text = "hi";
        return field;
    }

    // The components read nothing of the event; the platform's event system is not part of these tests.
    private static BaseEventData Selection() => new(null!);

    private static PointerEventData Press() => new(null!);

    private void Frame() => _world.RunFrame(1.0 / 60);

    /// <summary>
    /// Confirm, input and complete have the same parameters on the three interfaces but not the
    /// same return type, so they are implemented explicitly and a call is routed by the interface
    /// it is made through.
    /// </summary>
    private sealed class Keyboards : IOppoKeyboard, IVivoKeyboard, IHuaweiKeyboard
    {
        /// <summary>
        /// Last subscription id handed out. It is incremented before use, so ids start at "1" and
        /// are not reused within a test.
        /// </summary>
        private int _next;

        /// <summary>
        /// Shared by the platforms, so a test that counts openings should drive one kind of
        /// keyboard.
        /// </summary>
        public List<KeyboardOptions> Shown { get; } = [];

        public List<(string Kind, Action<string> Handler)> Oppo { get; } = [];

        public Dictionary<string, Action<string>> Vivo { get; } = [];

        public List<(string Kind, Action<string> Handler)> Huawei { get; } = [];

        public void ShowKeyboard(KeyboardOptions options) => Shown.Add(options);

        public void HideKeyboard() { }

        public void HideKeyboard(KeyboardOptions options) { }

        void IOppoKeyboard.OnKeyboardConfirm(Action<string> handler) => Oppo.Add(("confirm", handler));

        void IOppoKeyboard.OnKeyboardInput(Action<string> handler) => Oppo.Add(("input", handler));

        void IOppoKeyboard.OnKeyboardComplete(Action<string> handler) => Oppo.Add(("complete", handler));

        /// <summary>
        /// Takes no handler and so drops all confirm handlers at once, however often the field
        /// subscribed.
        /// </summary>
        public void OffKeyboardConfirm() => Oppo.RemoveAll(h => h.Kind == "confirm");

        public void OffKeyboardInput() => Oppo.RemoveAll(h => h.Kind == "input");

        public void OffKeyboardComplete() => Oppo.RemoveAll(h => h.Kind == "complete");

        string IVivoKeyboard.OnKeyboardConfirm(Action<string> handler) => Subscribe(handler);

        string IVivoKeyboard.OnKeyboardInput(Action<string> handler) => Subscribe(handler);

        string IVivoKeyboard.OnKeyboardComplete(Action<string> handler) => Subscribe(handler);

        /// <summary>
        /// Removing an id that is not present does nothing, so a repeated unsubscribe passes
        /// unnoticed here.
        /// </summary>
        public void OffKeyboard(string subscriptionId) => Vivo.Remove(subscriptionId);

        void IHuaweiKeyboard.OnKeyboardConfirm(Action<string> handler) => Huawei.Add(("confirm", handler));

        void IHuaweiKeyboard.OnKeyboardInput(Action<string> handler) => Huawei.Add(("input", handler));

        void IHuaweiKeyboard.OnKeyboardComplete(Action<string> handler) => Huawei.Add(("complete", handler));

        /// <summary>
        /// Delegates are equal when target and method match, so the component has to pass the
        /// handler it subscribed. A newly written lambda would remove nothing and leave the list
        /// non-empty.
        /// </summary>
        public void OffKeyboardConfirm(Action<string> handler) => Huawei.RemoveAll(h => h.Handler == handler);

        public void OffKeyboardInput(Action<string> handler) => Huawei.RemoveAll(h => h.Handler == handler);

        public void OffKeyboardComplete(Action<string> handler) => Huawei.RemoveAll(h => h.Handler == handler);

        private string Subscribe(Action<string> handler)
        {
            var id = (++_next).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Vivo[id] = handler;
            return id;
        }
    }
}
