/*
 * Checks what ends a sequence and in which frame each kind of wait resumes. Producer only writes
 * the iterator and Starter runs it, so the two owners can be switched off separately to see which
 * one matters. Waits logs the frame number after each wait of its own sequence. Started runs frame
 * 1, and the frame counts below go on from there.
 */
namespace Roadhaul.Engine.Tests.Timing;

/// <summary>A sequence belongs to the script that starts it, whoever wrote the iterator, and ends with that script's object.</summary>
public class SequenceTests
{
    sealed class Producer : Script
    {
        public int Steps;
        public IEnumerable<Wait> Ticks()
        {
            // Counts before it waits, so Steps is one ahead of the resumes: 1 after the start, 4
            // after three frames.
            while (true) { Steps++; yield return Wait.Frame; }
        }
    }

    sealed class Starter : Script
    {
        /// <summary>
        /// Kept so the test can stop the sequence, and read IsRunning even once the starter's
        /// object is destroyed.
        /// </summary>
        public Sequence? Running;
        public void Begin(Producer p) => Running = StartSequence(p.Ticks());
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("deactivate the producer's object", true)]
    [InlineData("disable the starter component", true)]
    [InlineData("deactivate the starter's object", false)]
    [InlineData("deactivate the starter's parent", false)]
    [InlineData("destroy the starter's object", false)]
    [InlineData("stop it", false)]
    [InlineData("switch the starter's object off and on again at once", false)]
    public void A_sequence_ends_only_with_the_starting_scripts_object(string action, bool runsOn)
    {
        Producer producer = null!;
        Starter starter = null!;
        var g = new TestGame(("zero", s =>
        {
            producer = s.Create("Producer").Add<Producer>();
            starter = s.Create("Parent").CreateChild("Starter").Add<Starter>();
        })).Started();
        starter.Begin(producer);
        Assert.Equal(1, producer.Steps); // runs at once up to its first wait
        g.Frames(3);
        Assert.Equal(4, producer.Steps);

        switch (action)
        {
            case "deactivate the producer's object": producer.Owner.SetActive(false); break;
            case "disable the starter component": starter.Enabled = false; break;
            case "deactivate the starter's object": starter.Owner.SetActive(false); break;
            case "deactivate the starter's parent": starter.Owner.Parent!.SetActive(false); break;
            // Runs a frame before the count is read below, so a step taken in the frame of the
            // destruction does not count as running on.
            case "destroy the starter's object": SceneObject.Destroy(starter.Owner); g.Frame(); break;
            case "stop it": starter.StopSequence(starter.Running); break;
            // The object ends up active again, so a sequence that merely paused while inactive
            // would run on here.
            case "switch the starter's object off and on again at once": starter.Owner.SetActive(false); starter.Owner.SetActive(true); break;
        }
        int at = producer.Steps;
        g.Frames(5);
        Assert.Equal(runsOn, producer.Steps > at);
        Assert.Equal(runsOn, starter.Running!.IsRunning);

        // An ended sequence stays ended when the object comes back.
        if (!runsOn && starter.Owner.IsAlive)
        {
            // Both are switched on because either may be the inactive one; after "stop it" neither
            // was, and the sequence must stay ended all the same.
            starter.Owner.SetActive(true);
            starter.Owner.Parent!.SetActive(true);
            g.Frames(3);
            Assert.Equal(at, producer.Steps);
        }
    }

    sealed class Waits : Script
    {
        public readonly List<string> Steps = new();
        protected override void OnCreate() => StartSequence(Run());
        IEnumerable<Wait> Run()
        {
            Steps.Add($"start f{Clock.FrameCount}");
            yield return Wait.Seconds(0.5f);
            Steps.Add($"half f{Clock.FrameCount}");
            yield return Wait.Seconds(0);
            Steps.Add($"zero f{Clock.FrameCount}");
            yield return Wait.EndOfFrame;
            Steps.Add($"end f{Clock.FrameCount}");
            yield return Wait.Until(() => Clock.FrameCount >= 40);
            Steps.Add($"until f{Clock.FrameCount}");
        }
        /// <summary>
        /// Marks frame 32 because the zero wait begun in frame 31 resumes there; the list then
        /// shows which of the two came first.
        /// </summary>
        protected internal override void OnFrame() { if (Clock.FrameCount == 32) Steps.Add("frame f32"); }
    }

    [Fact]
    public void Waits_resume_in_the_frames_they_name()
    {
        Waits w = null!;
        var g = new TestGame(("zero", s => w = s.Create("W").Add<Waits>())).Started();
        // Reaches frame 46, past the 40 that the last wait asks for.
        g.Frames(45);
        // 0.5 s at 60 frames/s from frame 1 is frame 31; a zero wait still waits for the next frame, where sequences
        // resume after every OnFrame; the end-of-frame wait comes later in that same frame.
        Assert.Equal(new[] { "start f1", "half f31", "frame f32", "zero f32", "end f32", "until f40" }, w.Steps);
    }
}
