/*
 * Checks the clips that move props and characters in story scenes, driven by switching an
 * animator's bools and letting time run. Prop builds a stage with one object that has two path
 * clips, and the tests compare its position and current state after given times. The last test
 * builds a character with named limbs and reads its walk and its raised arm.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Story;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Career;

[Collection(SlotsCollection.Name)]
public class StoryClipsTests
{
    /// <summary>
    /// The two paths lie apart from each other and from the place where the prop is built, so its
    /// position tells which clip moved it.
    /// </summary>
    static readonly Vector3[] Out = { new(0, 0, 0), new(0, 0, 10) };
    static readonly Vector3[] Back = { new(20, 0, 0), new(30, 0, 0) };

    /// <summary>
    /// Stage.Run calls the builder before it returns, so the captured animator and object are set
    /// by the time they are handed out.
    /// </summary>
    static (Stage stage, Animator anim, SceneObject prop) Prop()
    {
        Animator? a = null; SceneObject? o = null;
        var stage = Stage.Run(s =>
        {
            o = s.Create("Prop");
            o.Transform.Position = new Vector3(-5, 0, -5);
            a = o.Add<Animator>();
            StoryClips.Cues(a, null, ("Opening", StoryClips.Path("Opening", 2f, Out)), ("Ending", StoryClips.Path("Ending", 2f, Back)));
        });
        return (stage, a!, o!);
    }

    [Fact]
    public void A_cue_eases_its_prop_along_the_path_facing_its_way_and_holds_the_end()
    {
        var (stage, a, o) = Prop();
        Assert.Equal(new Vector3(-5, 0, -5), o.Transform.Position); // no cue yet: where it was built
        a.SetBool("Opening", true);
        stage.Seconds(1.0);
        // The last argument is a number of decimals, not a tolerance: both values are rounded to
        // whole metres, so about 4.5 to 5.5 passes.
        Assert.Equal(5f, o.Transform.Position.Z, 0); // halfway in time is halfway along an eased move
        Assert.True(Vector3.Dot(o.Transform.Forward, Vector3.UnitZ) > 0.99f);
        stage.Seconds(2.0);
        Assert.Equal(new Vector3(0, 0, 10), o.Transform.Position);
    }

    [Fact]
    public void A_later_cue_takes_over_from_one_still_on_and_resumes_after_the_prop_was_switched_off()
    {
        var (stage, a, o) = Prop();
        a.SetBool("Opening", true);
        stage.Seconds(3.0);
        // Switching the object off and on around the new cue checks that the animator takes up the
        // later clip again, not the one it was playing.
        o.SetActive(false);
        a.SetBool("Ending", true); // the opening's bool is never switched off
        o.SetActive(true);
        stage.Seconds(3.0);
        Assert.Equal("Ending", a.CurrentState);
        Assert.Equal(new Vector3(30, 0, 0), o.Transform.Position);
        a.SetBool("Ending", false);
        a.SetBool("Opening", false);
        stage.Frames(2);
        Assert.Equal(StoryClips.Rest, a.CurrentState);
        Assert.Equal(new Vector3(30, 0, 0), o.Transform.Position); // resting holds the last pose
    }

    [Fact]
    public void A_character_walks_forward_only_while_walking_and_talks_in_place()
    {
        Animator? a = null; SceneObject? c = null;
        var stage = Stage.Run(s =>
        {
            c = s.Create("Dispatcher");
            // The limbs must exist under these names before the clips are set up; the arm is read
            // back by its name below.
            foreach (var limb in new[] { "LegL", "LegR", "ArmL", "ArmR", "Head" }) c.CreateChild(limb);
            a = c.Add<Animator>();
            StoryClips.Character(a);
        });
        a!.SetBool("Walk", true);
        stage.Seconds(2.0);
        var walked = c!.Transform.Position;
        // Two seconds of walking cover 1.8 m along Z, or 0.9 m/s, compared to one decimal.
        Assert.Equal(1.8f, walked.Z, 1);
        a.SetBool("Walk", false);
        a.SetBool("Talk", true);
        stage.Seconds(1.0);
        Assert.Equal("Talk", a.CurrentState);
        Assert.Equal(walked, c.Transform.Position);
        float pitch = c.Child("ArmR")!.Transform.LocalEulerAngles.X;
        // Angles above 180 are brought into the signed range first: a reading of 290 becomes -70,
        // which lies within the limits.
        Assert.InRange(pitch > 180 ? pitch - 360 : pitch, -96f, -44f); // the talking arm is raised
    }
}
