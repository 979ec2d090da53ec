/*
 * These tests change a count or fire a trigger directly, run one frame, and check that
 * PlayFeedback noticed and answered with sound, shake or colour. The audio queue is emptied before
 * each event, so a clip found afterwards must come from that event.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Tests.Track;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Tests.Guidance;

/// <summary>A hit thuds, shakes the camera and flashes the count; a checkpoint chimes.</summary>
[Collection(SlotsCollection.Name)]
public class FeedbackTests
{
    /// <summary>
    /// Draining also empties the queue, so each call returns only what was queued since the last
    /// one. Volumes are dropped.
    /// </summary>
    static List<AudioClip> Heard(GameEngine engine)
    {
        var list = new List<(AudioClip clip, float volume)>();
        engine.Audio.DrainQueue(list);
        return list.Select(p => p.clip).ToList();
    }

    [Fact]
    public void A_hit_sounds_shakes_the_camera_and_flashes_the_count()
    {
        var engine = Stage.Real(SceneNames.ParkingMode, 1, (Keys.levelIndex, 0));
        var feedback = engine.Scenes.FindFirst<PlayFeedback>()!;
        var shake = engine.Scenes.FindFirst<CameraShake>()!;
        var color = feedback.hitsText!.Color;
        Heard(engine);
        // No crash is staged: raising the count is enough, and the next frame must pick up the
        // change.
        GamePlay.Instance!.CurrentPlayer!.Get<ParkingCoinsCollect>()!.collisions = 1;
        engine.Frame(Stage.Dt);
        Assert.Equal(1, feedback.HitsSeen);
        Assert.Contains(SoundBank.HitClip, Heard(engine));
        Assert.True(shake.Shaking);
        Assert.NotEqual(color, feedback.hitsText.Color);
        // Both effects must wear off within a second, with the text back to the exact colour read
        // before the hit.
        engine.RunFor(1, Stage.Dt);
        Assert.False(shake.Shaking);
        Assert.Equal(color, feedback.hitsText.Color);
    }

    [Fact]
    public void A_checkpoint_passed_chimes()
    {
        var engine = Stage.Real(SceneNames.StuntMode, 1, (Keys.levelIndex, 0));
        var feedback = engine.Scenes.FindFirst<PlayFeedback>()!;
        var truck = StuntManager.Instance!.CurrentPlayer!;
        var checkpoint = StuntManager.Instance!.CurrentLevel!.Child("Checkpoints")!.Child(0)!;
        Heard(engine);
        Contact.Trigger(truck.Get<RespawnPlayer>()!, checkpoint.Get<BoxCollider>()!);
        engine.Frame(Stage.Dt);
        Assert.Equal(1, feedback.CheckpointsSeen);
        Assert.Contains(SoundBank.CheckpointClip, Heard(engine));
    }
}
