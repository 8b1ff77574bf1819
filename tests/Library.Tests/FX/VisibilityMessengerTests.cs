/*
 * Checks that hide requests are counted, per messenger and globally, and that handlers are told
 * only when the outcome changes. Make puts a recording Handler and a messenger on one object and
 * calls Initialize, which gathers the handlers and reports the current state to them.
 */
namespace Library.Tests.FX;

[Collection("World")]
public sealed class VisibilityMessengerTests : FreshStateTest<LibraryState>
{
    private static (VisibilityMessenger Messenger, Handler Handler) Make()
    {
        var root = new SceneObject("Figure");
        var handler = root.AddComponent<Handler>();
        var messenger = root.AddComponent<VisibilityMessenger>();
        messenger.Initialize(root);
        return (messenger, handler);
    }

    [Fact]
    public void Hides_are_counted_and_the_last_one_withdrawn_shows_again()
    {
        var (messenger, handler) = Make();

        messenger.RegisterHide();
        messenger.RegisterHide();
        messenger.UnregisterHide();
        Assert.False(handler.Visible);
        Assert.False(messenger.IsVisible);

        messenger.UnregisterHide();
        Assert.True(handler.Visible);
        // The first true comes from Initialize. The second hide and the first withdrawal report
        // nothing, because the count stays above zero: 1, 2, 1, 0.
        Assert.Equal([true, false, true], handler.Changes);
    }

    [Fact]
    public void A_global_hide_reaches_every_messenger_and_one_initialised_during_it_starts_hidden()
    {
        var (first, firstHandler) = Make();
        // The global count is static, so it also applies to the messenger made after this call.
        VisibilityMessenger.RegisterGlobalHide();
        var (late, lateHandler) = Make();

        Assert.False(firstHandler.Visible);
        Assert.False(lateHandler.Visible);

        VisibilityMessenger.UnregisterGlobalHide();
        Assert.True(first.IsVisible);
        Assert.True(late.IsVisible);
    }

    [Fact]
    public void Handlers_of_inactive_children_are_left_out()
    {
        var root = new SceneObject("Figure");
        var active = new SceneObject("Body");
        active.Transform.SetParent(root.Transform, false);
        var activeHandler = active.AddComponent<Handler>();
        var hidden = new SceneObject("Spare");
        hidden.Transform.SetParent(root.Transform, false);
        var hiddenHandler = hidden.AddComponent<Handler>();
        // Must happen before Initialize, which skips handlers on inactive objects; this one does
        // not even get the initial report.
        hidden.SetActive(false);
        var messenger = root.AddComponent<VisibilityMessenger>();

        messenger.Initialize(root);
        messenger.RegisterHide();

        Assert.False(activeHandler.Visible);
        Assert.Empty(hiddenHandler.Changes);
    }

    private sealed class Handler : Behaviour, IVisibilityHandler
    {
        /// <summary>
        /// Keeps each call, so a repeated report of the same state would show up in the list.
        /// </summary>
        public List<bool> Changes { get; } = [];

        public bool Visible { get; private set; } = true;

        public void OnVisibilityChanged(bool visible)
        {
            Visible = visible;
            Changes.Add(visible);
        }
    }
}
