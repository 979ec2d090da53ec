/*
 * Each test starts a real level through Stage.Real with a stored levelIndex, finds the running
 * components in the scene and reads the texts a player would see. The briefing is followed through
 * a pause and on to its fade. The fail card is reached by pushing the level's state to its limit
 * and letting some frames run, so that the controller itself ends the level. The backing card is
 * tested by setting the truck down beyond the point where the reverse leg begins.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Tests.Track;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Guidance;

/// <summary>A level starts with a card naming its objective and rules, which fades; a lost level's card says why.</summary>
[Collection(SlotsCollection.Name)]
public class BriefingTests
{
    /// <summary>
    /// Searches depth first and returns the first Text on an object of that name. An object with
    /// the right name but no Text does not end the search, since its children are still tried; null
    /// means nothing matched.
    /// </summary>
    static Text? Named(SceneObject root, string name)
    {
        if (root.Name == name && root.Get<Text>() is { } t) return t;
        foreach (var c in root.Children) if (Named(c, name) is { } found) return found;
        return null;
    }

    [Theory]
    [InlineData(SceneNames.ParkingMode, 0, "Park in the bay · 80 s · 3 hits")]
    [InlineData(SceneNames.StuntMode, 0, "Reach the finish arch · 5 falls · 5 hits")]
    [InlineData(SceneNames.MainPlay, 5, "Drive to the marked bay · 5 hits")]
    [InlineData(SceneNames.Flying, 0, "Fly through every ring")]
    public void The_briefing_names_the_rules_and_fades_after_a_few_seconds_of_play(string scene, int level, string line)
    {
        var engine = Stage.Real(scene, 0.5, (Keys.levelIndex, level));
        var briefing = engine.Scenes.FindFirst<BriefingCard>()!;
        var card = briefing.card!;
        Assert.Equal(line, Named(card, "Objective")!.Value);
        Assert.True(card.ActiveInHierarchy);
        if (scene == SceneNames.Flying) Assert.Contains("land on the pad", Named(card, "Detail")!.Value);

        // Paused, it waits.
        var controller = engine.Scenes.FindFirst<LevelController>()!;
        controller.PauseGame();
        // One second longer than the whole show and fade, so a card that kept counting while
        // paused would be gone by now.
        engine.RunFor(BriefingCard.ShowSeconds + BriefingCard.FadeSeconds + 1, Stage.Dt);
        Assert.True(card.ActiveSelf);
        controller.ResumeGame();
        engine.RunFor(BriefingCard.ShowSeconds + BriefingCard.FadeSeconds + 0.5, Stage.Dt);
        Assert.False(card.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNames.ParkingMode, "time", "Out of time.")]
    [InlineData(SceneNames.ParkingMode, "hits", "Three hits.")]
    [InlineData(SceneNames.StuntMode, "falls", "Five falls.")]
    public void The_fail_card_says_why_the_level_was_lost(string scene, string how, string why)
    {
        var engine = Stage.Real(scene, 1, (Keys.levelIndex, 0));
        var controller = engine.Scenes.FindFirst<LevelController>()!;
        // Each case sets only the state that the loss depends on, and the frames run afterwards
        // let the controller notice it. The cast to GamePlay limits "time" to the parking scene.
        switch (how)
        {
            case "time": ((GamePlay)controller).timeRemaining = 0; break;
            case "hits": controller.CurrentPlayer!.Get<ParkingCoinsCollect>()!.collisions = 3; break;
            case "falls": for (int i = 0; i < Respawn.FallLimit; i++) Respawn.Instance!.CountFall(); break;
        }
        engine.RunFor(0.5, Stage.Dt);
        Assert.True(controller.End.Failed);
        Assert.True(controller.levelFail!.ActiveSelf);
        // Only the start is compared, because advice can follow the reason in the same note.
        Assert.StartsWith(why, Named(controller.levelFail!, "Note")!.Value);
    }

    [Theory]
    [InlineData(0, "drive on into the bay")]   // driven straight in: no backing advice
    [InlineData(1, "drive on into the bay")]
    [InlineData(3, "Backing in")]              // a square bay backed into
    [InlineData(5, "Backing in")]              // a parallel space, reversed into
    public void Out_of_time_the_parking_fail_card_advises_the_way_the_bay_is_taken(int level, string advice)
    {
        var engine = Stage.Real(SceneNames.ParkingMode, 1, (Keys.levelIndex, level));
        var controller = (GamePlay)engine.Scenes.FindFirst<LevelController>()!;
        controller.timeRemaining = 0;
        engine.RunFor(0.5, Stage.Dt);
        var note = Named(controller.levelFail!, "Note")!.Value;
        Assert.StartsWith("Out of time.", note);
        Assert.Contains(advice, note);
    }

    [Theory]
    [InlineData(3)]   // a square bay backed into
    [InlineData(7)]   // a dock: the trailer backed in
    public void Past_the_turnaround_a_card_says_in_words_to_back_up(int level)
    {
        var engine = Stage.Real(SceneNames.ParkingMode, 1, (Keys.levelIndex, level));
        var hint = engine.Scenes.FindFirst<BackingHint>()!;
        var guide = hint.guide!;
        Assert.False(hint.card!.ActiveInHierarchy, "driving on to the turnaround, the arrow is enough");
        // The card already holds its words while hidden, so showing it needs no text change.
        Assert.Equal(BackingHint.BackUp, Named(hint.card, "Text")!.Value);

        // Stood just past the turnaround, still facing down the road: the arrow turns round, and the card says so.
        var course = engine.Scenes.FindFirst<Game.Course.LevelCourse>()!;
        var truck = engine.Scenes.FindFirst<LevelController>()!.CurrentPlayer!;
        // The leg's first point is the turnaround. Projecting it gives its distance along the
        // course line, and one metre is added: a turnaround at 40 m puts the truck at 41 m.
        var past = course.Line.At(course.Line.Project(course.ReverseLeg!.Points[0]) + 1).Position;
        // Keeps the truck's own height, as the line's height need not suit its origin. The
        // rotation is left alone, so the truck still faces down the road.
        truck.Transform.Position = past with { Y = truck.Transform.Position.Y };
        engine.RunFor(0.5, Stage.Dt);
        Assert.True(guide.Backing);
        Assert.True(guide.back!.ActiveSelf);
        Assert.True(hint.card.ActiveInHierarchy);
    }
}
