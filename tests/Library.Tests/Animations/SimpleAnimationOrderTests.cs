/*
 * Runs short text scripts against a SimpleAnimation and compares the raw state weights on chosen
 * frames. Script cuts the setup into batches, runs the first at once and returns a callback for
 * the later ones; Parse turns the expectations into weights by frame number. The theory's loop
 * ties them together: step the world, run the batch of that frame, check its weights. Fixture
 * builds the figure with its three states, and the two facts use it directly for mixer weights and
 * fade speeds.
 */
using System.Globalization;

namespace Library.Tests.Animations;

/// <summary>
/// The player's cross-fade and queue orders as scripts over frames of 1/8 s: before frame 1 the
/// setup runs; the expectations give the raw weights of states A, B and L after a frame.
/// A and B play once over 1 s, L loops over 1 s.
/// </summary>
[Collection("World")]
public sealed class SimpleAnimationOrderTests : FreshStateTest<LibraryState>
{
    /// <summary>
    /// One eighth is exact in binary, so eight frames add up to exactly 1 s and a fade of 0.25 s
    /// takes exactly two frames.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>
    /// Each row holds a name for failure messages, a setup script and expectations in the form
    /// "frame: state weight". Frame 0 is the moment after the first batch, before the world has
    /// stepped. A fade of 0.25 queued behind A starts when 0.25 s of A remain, at 0.75 s or frame
    /// 6, so frame 7 shows 0.5 each and frame 8 shows B alone. B began at frame 6, so the next
    /// entry starts at frame 12, and so on every six frames.
    /// </summary>
    public static TheoryData<string, string, string> Orders => new()
    {
        { "a cross-fade moves both weights by the frame's share of the fade", "play A; xfade B 0.25", "0: A 1 B 0; 1: A 0.5 B 0.5; 2: A 0 B 1" },
        { "a zero-length cross-fade plays at once", "play A; xfade B 0", "0: A 0 B 1; 1: A 0 B 1" },
        { "a queued cross-fade starts when the fade's length of the playing state remains", "play A; queue B 0.25", "6: A 1 B 0; 7: A 0.5 B 0.5; 8: A 0 B 1" },
        { "a queued cross-fade behind a loop never starts", "play L; queue B 0.25", "20: L 1 B 0" },
        { "a queued cross-fade of length 0 plays at once even when it should wait", "play A; queue B 0", "0: A 0 B 1" },
        { "a queue that plays now cross-fades at once", "play A; now B 0.25", "1: A 0.5 B 0.5; 2: A 0 B 1" },
        { "queued entries start one after the other", "play A; queue B 0.25; queue A 0.25", "7: A 0.5 B 0.5; 8: A 0 B 1; 12: A 0 B 1; 13: A 0.5 B 0.5; 14: A 1 B 0" },
        { "a queue refilled while it drains keeps its order past its first storage", "play A; queue B 0.25; queue A 0.25; queue B 0.25; step; step; step; step; step; step; step; step; step; queue A 0.25; queue B 0.25; queue A 0.25", "8: A 0 B 1; 14: A 1 B 0; 20: A 0 B 1; 25: A 0.5 B 0.5; 26: A 1 B 0; 32: A 0 B 1; 38: A 1 B 0; 60: A 0 B 0" },
        { "a second cross-fade with a longer fade does not slow the running one", "play A; xfade B 0.25; step; xfade B 1", "2: A 0 B 1" },
        { "a once state that reaches its end stops and leaves nothing playing", "play A", "8: A 1; 9: A 0" },
        { "a once state played backward stops below time 0", "play A; time A 0.25; speed A -1", "3: A 1; 4: A 0" },
        { "blending with no fade sets the weight at once", "blend A 0.25 0; blend B 0.75 0", "0: A 0.25 B 0.75; 1: A 0.25 B 0.75" },
        { "blending over a time moves the weight toward its target", "blend A 1 0.5", "0: A 0; 2: A 0.5; 4: A 1" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Cross_fades_and_queues_follow_their_order(string name, string setup, string expectations)
    {
        Assert.NotEmpty(name);
        var fixture = new Fixture();
        var steps = Script(setup, fixture);
        var expected = Parse(expectations);

        var frame = 0;
        // The highest expected frame ends the run; frames in between without an entry are stepped
        // but not checked.
        var last = expected.Keys.Max();
        while (true)
        {
            if (expected.TryGetValue(frame, out var weights))
            {
                foreach (var (state, weight) in weights)
                {
                    Assert.True(Math.Abs(weight - fixture.Weight(state)) < 1e-4f, $"{name}: after frame {frame} state {state} weighs {fixture.Weight(state)}, expected {weight}");
                }
            }

            if (frame == last)
            {
                break;
            }

            // The batch runs after the world step and before the check at the top of the loop, so
            // an operation that sets a weight at once is already visible in its own frame's
            // expectation.
            World.Frame(Frame);
            frame++;
            steps(frame);
        }
    }

    [Fact]
    public void Mixer_weights_are_the_weights_over_their_sum_and_all_zero_for_a_zero_sum()
    {
        var fixture = new Fixture();
        fixture.Animation.Blend("A", 0.25f, 0f);
        fixture.Animation.Blend("B", 0.75f, 0f);
        World.Frame(Frame);
        Assert.Equal(0.25f, fixture.MixerWeight("A"), 1e-5f);
        Assert.Equal(0.75f, fixture.MixerWeight("B"), 1e-5f);

        // The raw weights now sum to 2, and 0.5 / 2 gives the same 0.25 as before. The frame is
        // stepped first so that the new weights reach the mixer.
        fixture.Animation.Blend("A", 0.5f, 0f);
        fixture.Animation.Blend("B", 1.5f, 0f);
        World.Frame(Frame);
        Assert.Equal(0.25f, fixture.MixerWeight("A"), 1e-5f);

        // With a sum of 0 there is nothing to divide by, and both inputs must read 0.
        fixture.Animation.Blend("A", 0f, 0f);
        fixture.Animation.Blend("B", 0f, 0f);
        World.Frame(Frame);
        Assert.Equal(0f, fixture.MixerWeight("A"));
        Assert.Equal(0f, fixture.MixerWeight("B"));
    }

    [Fact]
    public void A_cross_fade_gives_the_outgoing_states_a_fade_speed_of_their_weight_over_the_length()
    {
        var fixture = new Fixture();
        fixture.Animation.Blend("A", 0.5f, 0f);
        fixture.Animation.Blend("L", 0.5f, 0f);

        fixture.Animation.CrossFade("B", 0.25f);

        // Fade speed is weight per second: the outgoing states go from 0.5 to 0 in 0.25 s, which
        // is 2, and B goes from 0 to 1, which is 4. No frame is stepped, because the call itself
        // sets the speeds.
        Assert.Equal(2f, fixture.Inspect("A").FadeSpeed, 1e-5f);
        Assert.Equal(2f, fixture.Inspect("L").FadeSpeed, 1e-5f);
        Assert.Equal(4f, fixture.Inspect("B").FadeSpeed, 1e-5f);
    }

    // "play A; xfade B 0.25; step; xfade B 1": operations before frame 1, "step" defers the rest by a frame
    private static Action<int> Script(string text, Fixture fixture)
    {
        // The position in this list is the frame after which a batch runs. Consecutive "step"
        // words leave empty batches that only hold the place: nine of them put the following
        // operations at frame 9.
        var batches = new List<List<string[]>> { new() };
        foreach (var part in text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == "step")
            {
                batches.Add([]);
            }
            else
            {
                batches[^1].Add(part.Split(' '));
            }
        }

        void Run(List<string[]> batch)
        {
            foreach (var op in batch)
            {
                var anim = fixture.Animation;
                var hash = NameHash.Of(op[1]);
                // The third word is a fade length, weight, time or speed depending on the
                // operation; "play" has none and gets 0. The invariant culture keeps "0.25"
                // readable on machines with a decimal comma.
                var value = op.Length > 2 ? float.Parse(op[2], CultureInfo.InvariantCulture) : 0f;
                switch (op[0])
                {
                    // Operations that report success are asserted, so a refused one fails here and
                    // not as a puzzling weight some frames later.
                    case "play": Assert.True(anim.TryPlay(hash, 1f)); break;
                    case "xfade": Assert.True(anim.TryCrossFade(hash, value, 1f)); break;
                    case "queue": Assert.True(anim.TryCrossFadeQueued(hash, value, 1f, QueueMode.CompleteOthers)); break;
                    case "now": Assert.True(anim.TryCrossFadeQueued(hash, value, 1f, QueueMode.PlayNow)); break;
                    // Here the third word is the target weight and the fade length is a required
                    // fourth word.
                    case "blend": Assert.True(anim.Blend(op[1], value, float.Parse(op[3], CultureInfo.InvariantCulture))); break;
                    case "time": anim.GetState(op[1])!.Time = value; break;
                    case "speed": anim.GetState(op[1])!.Speed = value; break;
                    default: throw new ArgumentException("unknown step " + op[0]);
                }
            }
        }

        // Runs before any frame, which is what the expectations for frame 0 rely on.
        Run(batches[0]);
        return frame =>
        {
            // The run usually outlasts the script, so frames beyond the last batch do nothing.
            if (frame < batches.Count)
            {
                Run(batches[frame]);
            }
        };
    }

    /// <summary>
    /// Turns "7: A 0.5 B 0.5" into key 7 with the pairs (A, 0.5) and (B, 0.5). States and weights
    /// must come in pairs, as a state without a weight runs past the end of the array; a frame
    /// given twice keeps its last entry.
    /// </summary>
    private static Dictionary<int, List<(string State, float Weight)>> Parse(string text)
    {
        var result = new Dictionary<int, List<(string, float)>>();
        foreach (var entry in text.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = entry.IndexOf(':', StringComparison.Ordinal);
            var frame = int.Parse(entry[..colon], CultureInfo.InvariantCulture);
            var parts = entry[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var list = new List<(string, float)>();
            for (var i = 0; i < parts.Length; i += 2)
            {
                list.Add((parts[i], float.Parse(parts[i + 1], CultureInfo.InvariantCulture)));
            }

            result[frame] = list;
        }

        return result;
    }

    private sealed class Fixture
    {
        public Fixture()
        {
            var root = new SceneObject("Figure");
            // Inactive while the components are added, so that automatic play is off before the
            // animation is enabled and the scripts alone decide what plays.
            root.SetActive(false);
            root.AddComponent<Animator>();
            Animation = root.AddComponent<SimpleAnimation>();
            Animation.PlayAutomatically = false;
            root.SetActive(true);
            Animation.AddState(Clip("A", AnimationWrapMode.Once), "A");
            Animation.AddState(Clip("B", AnimationWrapMode.Once), "B");
            Animation.AddState(Clip("L", AnimationWrapMode.Loop), "L");
        }

        public SimpleAnimation Animation { get; }

        public float Weight(string state) => Inspect(state).Weight;

        /// <summary>
        /// Reads the playable's own record of a state, with weights as set and not divided by their
        /// sum.
        /// </summary>
        public (float Weight, float TargetWeight, float FadeSpeed, bool Enabled) Inspect(string state) =>
            Animation.Playable.Inspect(Animation.Playable.FindIndexByHash(NameHash.Of(state)));

        /// <summary>
        /// A state's index is also its input on the mixer, where the weight has been divided by the
        /// sum.
        /// </summary>
        public float MixerWeight(string state) => Animation.Playable.Mixer.GetInputWeight(Animation.Playable.FindIndexByHash(NameHash.Of(state)));

        /// <summary>
        /// The weight tests depend on the length of 1 s, or eight frames, and on the wrap mode; the
        /// animated position is not checked.
        /// </summary>
        private static AnimationClip Clip(string name, AnimationWrapMode wrap) =>
            AnimationClip.Create(name, wrap, 1f, new AnimationBinding(string.Empty, AnimatedProperty.Position, CurveInterpolation.Linear, [0f, 0f, 0f, 0f], [1f, 1f, 0f, 0f]));
    }
}
