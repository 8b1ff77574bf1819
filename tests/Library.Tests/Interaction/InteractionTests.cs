/*
 * Tests how an interactor picks one current interactable among the triggers it stands in, and when
 * interactions begin and end. Interactable and Interactor build the two sides from sphere
 * colliders, and Step runs a frame so that contacts are noticed. The interactables write to one
 * shared journal, which lets the tests check the order of begin and end calls across objects as
 * well as the final choice.
 */
using System.Numerics;

namespace Library.Tests.Interaction;

[Collection("World")]
public sealed class InteractionTests : FreshStateTest<LibraryState>
{
    private readonly List<string> _journal = [];

    private RankedInteractable Interactable(string name, Vector3 position, int rank = 0)
    {
        var obj = new SceneObject(name);
        // Inactive while it is assembled, so the interactable wakes with its trigger, rank and
        // journal in place.
        obj.SetActive(false);
        obj.Transform.Position = position;
        var trigger = obj.AddComponent<SphereCollider>();
        trigger.Radius = 1f;
        trigger.IsTrigger = true;
        var interactable = obj.AddComponent<RankedInteractable>();
        interactable.Rank = rank;
        interactable.Journal = _journal;
        obj.SetActive(true);
        return interactable;
    }

    private static SimpleInteractor Interactor(Vector3 position)
    {
        var obj = new SceneObject("Hero");
        obj.Transform.Position = position;
        // With the trigger radius of 1, contact needs the centres to be less than 1.3 apart; the
        // positions in the tests are chosen around that distance.
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        return obj.AddComponent<SimpleInteractor>();
    }

    /// <summary>
    /// Advances by exactly one fixed step, so moved objects get their contacts updated.
    /// </summary>
    private static void Step() => World.Frame(Time.FixedDeltaTime);

    [Fact]
    public void Of_two_equal_interactables_the_first_stays_and_the_second_takes_over_when_the_first_leaves()
    {
        var well = Interactable("Well", new Vector3(0f, 0f, 0f));
        var chest = Interactable("Chest", new Vector3(1.2f, 0f, 0f));
        // The well is 0.5 away and the chest 1.7, so only the well is in reach. At x = 0.6 both
        // are 0.6 away and the current one is kept. At x = 1.8 the well is out of reach and the
        // chest takes over.
        var hero = Interactor(new Vector3(-0.5f, 0f, 0f));
        Step();
        Assert.Same(well, hero.CurrentInteractable);

        hero.Transform.Position = new Vector3(0.6f, 0f, 0f);
        Step();
        Assert.Same(well, hero.CurrentInteractable);

        hero.Transform.Position = new Vector3(1.8f, 0f, 0f);
        Step();
        Assert.Same(chest, hero.CurrentInteractable);
        Assert.Equal(["begin Well", "end Well", "begin Chest"], _journal);
    }

    [Fact]
    public void A_higher_priority_takes_over_at_once_and_one_that_may_no_longer_interact_is_replaced()
    {
        var well = Interactable("Well", Vector3.Zero);
        var hero = Interactor(Vector3.Zero);
        Step();
        var altar = Interactable("Altar", new Vector3(0.5f, 0f, 0f), rank: 1);
        Step();
        Assert.Same(altar, hero.CurrentInteractable);

        // Setting the field alone tells nobody. Changed sends the notice, and the interactor
        // chooses again at once, without a frame.
        altar.Allow = false;
        altar.Changed();
        Assert.Same(well, hero.CurrentInteractable);
        Assert.Equal(["begin Well", "end Well", "begin Altar", "end Altar", "begin Well"], _journal);
    }

    [Fact]
    public void With_interactions_disabled_the_choice_changes_without_beginning_or_ending_anything()
    {
        var well = Interactable("Well", Vector3.Zero);
        // Starts far out of reach, so the listener and the disabled flag are in place before the
        // first contact.
        var hero = Interactor(new Vector3(20f, 0f, 0f));
        var changes = 0;
        hero.InteractionChanged += _ => changes++;
        hero.DisableInteractions = true;

        hero.Transform.Position = Vector3.Zero;
        Step();
        Assert.Same(well, hero.CurrentInteractable);
        Assert.Equal(1, changes);
        Assert.Empty(_journal);

        // The choice made meanwhile is still current, so lifting the flag begins its interaction
        // immediately.
        hero.DisableInteractions = false;
        Assert.Equal(["begin Well"], _journal);
    }

    [Fact]
    public void Disabling_an_interactable_sends_everyone_away_and_turns_its_trigger_off_until_it_is_enabled_again()
    {
        var well = Interactable("Well", Vector3.Zero);
        var hero = Interactor(Vector3.Zero);
        Step();
        Assert.Same(well, hero.CurrentInteractable);

        // Takes effect within the call: the interactor is sent away and the trigger switched off
        // before any frame runs. Coming back does need a frame, since the contact has to be found
        // again.
        well.Enabled = false;
        Assert.Null(hero.CurrentInteractable);
        Assert.Empty(hero.EnteredInteractables);
        Assert.False(well.Trigger!.Enabled);

        well.Enabled = true;
        Step();
        Assert.Same(well, hero.CurrentInteractable);
    }

    [Fact]
    public void A_disabled_interactor_leaves_every_interactable_it_was_in()
    {
        var well = Interactable("Well", Vector3.Zero);
        var hero = Interactor(Vector3.Zero);
        Step();

        // Leaving must clear both sides, the interactor's choice and the interactable's list, and
        // still end the running interaction.
        hero.Enabled = false;

        Assert.Null(hero.CurrentInteractable);
        Assert.Empty(well.EnteredInteractors);
        Assert.Equal(["begin Well", "end Well"], _journal);
    }

    [Fact]
    public void A_delegate_interactable_without_a_condition_accepts_everyone_and_calls_its_callbacks()
    {
        var obj = new SceneObject("Lever");
        obj.SetActive(false);
        obj.AddComponent<SphereCollider>().IsTrigger = true;
        var lever = obj.AddComponent<DelegateInteractable>();
        obj.SetActive(true);
        var calls = new List<string>();
        lever.Set(null, (_, _) => calls.Add("begin"), (_, _) => calls.Add("end"));
        var hero = Interactor(Vector3.Zero);
        Step();

        Assert.Same(lever, hero.CurrentInteractable);
        // Set replaces the condition and both callbacks, but the interaction ends only after the
        // notice below. The end is recorded exactly once.
        lever.Set((_, _) => false, (_, _) => calls.Add("begin"), (_, _) => calls.Add("end"));
        lever.NotifyCanInteractChanged();
        Assert.Null(hero.CurrentInteractable);
        Assert.Equal(["begin", "end"], calls);
        // The lever stands at the origin, so its target point lies one unit above it.
        Assert.Equal(new Vector3(0f, 1f, 0f), lever.UITargetPosition);
    }
}
