/*
 * Checks how a ParticleBurst ages, wraps, finishes and destroys its object. The long test pairs
 * bursts with a Twin that counts in its own OnFrame, and changes both alike at random moments:
 * from a Meddler running before them, from one running after them, or between frames. Pair.Act
 * makes the changes and Pair.AssertAgree compares the two after each step. Two short tests follow
 * single bursts through late destruction and through being switched off.
 */
using HordeTown.Engine.Rendering;
using HordeTown.Engine.Scene;

namespace HordeTown.Engine.Tests.Rendering;

public sealed class ParticleBurstTests
{
    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6 };

    /// <summary>
    /// Each burst has a twin that ages in its own frame hook. Components before and after them in the frame
    /// pass, and the test between frames, restart, switch off and on, retune, read and destroy both alike,
    /// while the time scale changes: burst and twin must agree on everything at every look.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_burst_ages_wraps_and_ends_as_one_counting_in_its_own_hook_would_whatever_happens_around_it(int seed)
    {
        using var t = new TestRun(frameTime: 1f / 60);
        // The random choices all come from this generator, so a failing seed replays the same run.
        var random = new Random(seed);
        var before = t.Run.CreateObject("before").AddComponent<Meddler>();
        var pairs = Enumerable.Range(0, 90).Select(i => Pair.Make(t, i, random)).ToList();

        // The first three are left alone: one that ends and stays, one that loops, one that ends its object.
        for (var i = 0; i < 3; i++)
        {
            pairs[i].Burst.Loop = pairs[i].Twin.Loop = i == 1;
            pairs[i].Burst.DestroyWhenDone = pairs[i].Twin.DestroyWhenDone = i == 2;
        }

        var after = t.Run.CreateObject("after").AddComponent<Meddler>();
        float[] scales = [1f, 1f, 0.5f, 0f, 2.3f];

        for (var frame = 0; frame < 400; frame++)
        {
            t.Run.Clock.TimeScale = scales[random.Next(scales.Length)];
            for (var k = 0; k < 3; k++)
            {
                // Starts at index 3, which keeps the first three pairs undisturbed.
                var pair = pairs[random.Next(3, pairs.Count)];
                // Declared inside the loop, so each queued action keeps its own pair, action and
                // value until a Meddler runs it.
                var action = random.Next(Pair.Actions);
                var value = random.Next(1000);
                // Queued actions run during the next Step, before or after the pairs in the frame
                // pass; the third choice acts at once, between frames.
                switch (random.Next(3))
                {
                    case 0:
                        before.Pending.Add(() => pair.Act(t, action, value));
                        break;
                    case 1:
                        after.Pending.Add(() => pair.Act(t, action, value));
                        break;
                    default:
                        pair.Act(t, action, value);
                        break;
                }
            }

            t.Step();
            foreach (var pair in pairs)
            {
                pair.AssertAgree($"frame {frame}");
            }
        }

        // The run went through every path: wraps, ends that destroy, ends that keep the object.
        Assert.Contains(pairs, p => p.Burst.Cycle > 3);
        Assert.Contains(pairs, p => !p.Burst.SceneObject.Exists());
        Assert.Contains(pairs, p => p.Burst.SceneObject.Exists() && p.Burst.Finished && p.Burst.Age > p.Burst.Lifetime + 1f);
    }

    [Fact]
    public void A_finished_burst_told_to_end_its_object_ends_it_on_the_next_frame()
    {
        using var t = new TestRun(frameTime: 0.1f);
        var burst = t.Run.CreateObject("spray").AddComponent<ParticleBurst>();
        burst.Lifetime = 0.25f;
        burst.DestroyWhenDone = false;
        // Ten frames of 0.1 pass the 0.25 lifetime, but without DestroyWhenDone the object stays
        // and Age goes on counting.
        t.Step(10);
        Assert.True(burst.Finished);
        Assert.True(burst.SceneObject.Exists());
        var aged = burst.Age;

        burst.DestroyWhenDone = true;
        t.Step();
        Assert.False(burst.SceneObject.Exists());
        // The age can still be read after the destroy and includes the frame that ended the
        // object.
        Assert.True(burst.Age > aged);
    }

    [Fact]
    public void A_burst_switched_off_keeps_its_age_and_lengthened_plays_again_from_there()
    {
        using var t = new TestRun(frameTime: 0.1f);
        var burst = t.Run.CreateObject("spray").AddComponent<ParticleBurst>();
        burst.Lifetime = 0.45f;
        burst.DestroyWhenDone = false;
        t.Step(3);
        // About 0.3 after three frames, below the 0.45 lifetime, so the burst still shows a
        // particle.
        var age = burst.Age;
        Assert.True(burst.TryGetParticle(0, out _, out _));

        burst.Enabled = false;
        t.Step(5);
        Assert.Equal(age, burst.Age);

        burst.Enabled = true;
        t.Step(5);
        Assert.True(burst.Finished);
        Assert.False(burst.TryGetParticle(0, out _, out _));

        // No restart is needed: Finished follows from the current Age and Lifetime, and an age of
        // about 0.8 is below 5.
        burst.Lifetime = 5f;
        Assert.False(burst.Finished);
        Assert.True(burst.TryGetParticle(0, out _, out _));
    }

    private sealed class Meddler : Component
    {
        public readonly List<Action> Pending = new();

        protected internal override void OnFrame()
        {
            // An act must not add to Pending, since changing a list while it is enumerated throws.
            // Clearing afterwards makes each act run once.
            foreach (var act in Pending)
            {
                act();
            }

            Pending.Clear();
        }
    }

    /// <summary>A burst counting in its own frame hook: what <see cref="ParticleBurst"/> must match.</summary>
    private sealed class Twin : Component
    {
        public float Lifetime;
        public bool Loop;
        public bool DestroyWhenDone;
        public float Age;
        public uint Cycle;

        protected internal override void OnFrame()
        {
            // The time is added before the check, so a lifetime of 0 or less is over in the first
            // frame.
            Age += Run.Clock.FrameTime;
            if (Age < Lifetime)
            {
                return;
            }

            // Without the check on Lifetime, the remainder by 0 would turn Age into NaN; such a
            // burst ends like one that does not loop.
            if (Loop && Lifetime > 0)
            {
                // The remainder carries over, and Cycle goes up by one however many lifetimes fit:
                // an age of 0.65 with the lifetime cut to 0.2 becomes 0.05.
                Age %= Lifetime;
                Cycle++;
            }
            else if (DestroyWhenDone)
            {
                Run.Destroy(SceneObject);
            }
        }
    }

    private sealed class Pair
    {
        /// <summary>
        /// Must match the switch in Act, whose cases 0 to 6 and default take the values 0 to 7.
        /// </summary>
        public const int Actions = 8;

        /// <summary>
        /// The infinite lifetime has to stay last: Make leaves out the last entry so that a pair
        /// starts with a finite one, and action 3 can pick it later.
        /// </summary>
        private static readonly float[] Lifetimes = [0.05f, 0.2f, 0.35f, 0.7f, 0f, -0.1f, float.PositiveInfinity];

        public required ParticleBurst Burst { get; init; }

        public required Twin Twin { get; init; }

        public static Pair Make(TestRun t, int index, Random random)
        {
            var burst = t.Run.CreateObject($"burst {index}").AddComponent<ParticleBurst>();
            var twin = t.Run.CreateObject($"twin {index}").AddComponent<Twin>();
            var pair = new Pair { Burst = burst, Twin = twin };
            pair.SetLifetime(Lifetimes[random.Next(Lifetimes.Length - 1)]);
            burst.Loop = twin.Loop = random.Next(3) == 0;
            burst.DestroyWhenDone = twin.DestroyWhenDone = random.Next(4) == 0;
            return pair;
        }

        public void Act(TestRun t, int action, int value)
        {
            if (!Burst.SceneObject.Exists() || !Twin.SceneObject.Exists())
            {
                return;
            }

            switch (action)
            {
                case 0:
                    Burst.Restart();
                    Twin.Age = 0;
                    // A restart counts as a new cycle, as a wrap does.
                    Twin.Cycle++;
                    break;
                case 1:
                    Burst.Enabled = Twin.Enabled = !Burst.Enabled;
                    break;
                case 2:
                    var active = !Burst.SceneObject.ActiveSelf;
                    Burst.SceneObject.SetActive(active);
                    Twin.SceneObject.SetActive(active);
                    break;
                case 3:
                    SetLifetime(Lifetimes[value % Lifetimes.Length]);
                    break;
                case 4:
                    Burst.Loop = Twin.Loop = !Burst.Loop;
                    break;
                case 5:
                    Burst.DestroyWhenDone = Twin.DestroyWhenDone = !Burst.DestroyWhenDone;
                    break;
                case 6:
                    // Run from a Meddler, this reads both in the middle of a frame, either before
                    // or after the pair has counted it.
                    AssertAgree("in the frame pass");
                    break;
                default:
                    if (value % 4 == 0)
                    {
                        t.Run.Destroy(Burst.SceneObject);
                        t.Run.Destroy(Twin.SceneObject);
                    }

                    break;
            }
        }

        public void AssertAgree(string when)
        {
            var what = $"{Burst.Name} {when}";
            // The bits are compared, so the burst must arrive at the very float that the twin's
            // frame-by-frame adding gives, with no tolerance for rounding.
            Assert.True(BitConverter.SingleToInt32Bits(Twin.Age) == BitConverter.SingleToInt32Bits(Burst.Age), $"{what}: age {Burst.Age} != {Twin.Age}");
            Assert.True(Twin.Cycle == Burst.Cycle, $"{what}: cycle {Burst.Cycle} != {Twin.Cycle}");
            Assert.True(Twin.SceneObject.Exists() == Burst.SceneObject.Exists(), $"{what}: existence");
            // A looping burst does not count as finished, even with a lifetime of 0 that it cannot
            // wrap.
            Assert.True((!Twin.Loop && Twin.Age >= Twin.Lifetime) == Burst.Finished, $"{what}: finished");

            // The renderer passes over a burst that is not showing: none of its particles may be lost so.
            Assert.True(Burst.Showing || !Enumerable.Range(0, Burst.Count).Any(i => Burst.TryGetParticle(i, out _, out _)), $"{what}: a particle shown by a burst not showing");
        }

        /// <summary>
        /// Sets both sides to the same value, so the two cannot drift apart when a lifetime
        /// changes.
        /// </summary>
        private void SetLifetime(float lifetime) => Burst.Lifetime = Twin.Lifetime = lifetime;
    }
}
