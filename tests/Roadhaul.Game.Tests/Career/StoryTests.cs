/*
 * Tests the story layer: typed dialogue, timed captions, the camera rig's hand-over to driving and
 * the fast-forward of the opening. Small tests build a bare stage through DialogueBox or Captions
 * and step it frame by frame, while the longer ones play the real first level through CareerRig.
 * Typing adds one letter a frame, so many expected texts follow from counting frames, at 60 to the
 * second. The timetable tests measure in game time, which lets them compare a normal run with a
 * paused or a fast-forwarded one.
 */
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Core;
using Roadhaul.Game.Story;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Career;

[Collection(SlotsCollection.Name)]
public class StoryTests
{
    sealed class Box
    {
        public required Stage Stage;
        public required DialougeManager Manager;
        public required Text Text;
        public required CameraSwitch Rig;
    }

    /// <summary>
    /// Builds a dialogue manager with its text, and a camera rig that holds the same canvas. The
    /// canvas must be shared, since a test sees the box close by the rig's can2 being disabled.
    /// </summary>
    static Box DialogueBox()
    {
        DialougeManager? m = null; Text? t = null; CameraSwitch? rig = null;
        var stage = Stage.Run(s =>
        {
            var canvas = s.Create("Dialogue");
            var can2 = canvas.Add<Canvas>();
            t = canvas.CreateChild("Line").Add<Text>();
            m = canvas.Add(new DialougeManager { DialogText = t });
            rig = s.Create("Rig").Add(new CameraSwitch { can2 = can2 });
        });
        return new Box { Stage = stage, Manager = m!, Text = t!, Rig = rig! };
    }

    [Fact]
    public void Lines_type_one_letter_a_frame_and_a_request_after_the_last_closes_the_box()
    {
        var b = DialogueBox();
        b.Rig.can2!.Enabled = true;
        b.Manager.StartDialouge(new Dialouge { sentences = new[] { "abc", "de", "f" } });
        // The first letter appears within the call itself; later ones need a frame each. A text of
        // n letters is therefore complete after n - 1 frames.
        Assert.Equal("a", b.Text.Value);
        b.Stage.Frames(1);
        Assert.Equal("ab", b.Text.Value);
        // Asked for the next line mid-typing: the rest is dropped, the new line starts at once.
        b.Manager.displayNextSentense();
        Assert.Equal("d", b.Text.Value);
        b.Stage.Frames(5);
        Assert.Equal("de", b.Text.Value);
        b.Manager.displayNextSentense();
        Assert.Equal("f", b.Text.Value);
        // The box must still be open while the last line shows; only the request after it closes
        // the canvas.
        Assert.True(b.Rig.can2.Enabled);
        b.Manager.displayNextSentense();
        Assert.False(b.Rig.can2.Enabled);
    }

    [Fact]
    public void A_second_dialogue_replaces_the_rest_and_level4_swaps_in_the_second_set()
    {
        var b = DialogueBox();
        b.Manager.StartDialouge(new Dialouge { sentences = new[] { "one", "two" } });
        var d = new Dialouge { sentences = new[] { "x" }, sentences2 = new[] { "yes", "no" } };
        // Puts sentences2 in the place of sentences by reference, so the dialogue started below
        // shows the second set.
        d.level4();
        Assert.Same(d.sentences2, d.sentences);
        // Starts while "one" is still being typed: both the rest of that line and the waiting
        // "two" must be dropped, which the texts "yes" and "no" prove.
        b.Manager.StartDialouge(d);
        b.Stage.Frames(3);
        Assert.Equal("yes", b.Text.Value);
        b.Manager.displayNextSentense();
        b.Stage.Frames(3);
        Assert.Equal("no", b.Text.Value);
    }

    [Fact]
    public void Typing_goes_on_while_the_game_is_paused()
    {
        var b = DialogueBox();
        // Time is stopped before the dialogue begins, so typing has to run on frames and not on
        // game time. The call types "p" and the four frames the rest of "pause".
        Clock.TimeScale = 0;
        b.Manager.StartDialouge(new Dialouge { sentences = new[] { "pause" } });
        b.Stage.Frames(4);
        Assert.Equal("pause", b.Text.Value);
    }

    /// <summary>
    /// Sets up a cutscene that writes its captions into a text. The caption sequence has to be
    /// started on a script, so the trigger is handed back as the runner.
    /// </summary>
    static (Stage stage, Cutscene cut, Text show, Script runner) Captions(params string[] arr)
    {
        Cutscene? c = null; Text? t = null; DialougeTrigger? trigger = null;
        var stage = Stage.Run(s =>
        {
            t = s.Create("Caption").Add<Text>();
            c = s.Create("Cutscene").Add(new Cutscene { Arr = arr, show = t });
            trigger = s.Create("Trigger").Add(new DialougeTrigger());
        });
        return (stage, c!, t!, trigger!);
    }

    [Fact]
    public void Captions_follow_their_timetable_at_0_4_and_6_seconds()
    {
        var (stage, cut, show, runner) = Captions("a", "bc", "def");
        runner.StartSequence(cut.texxtstart());
        Assert.Equal("a", show.Value);
        // The checks fall just around the changes: 3.95 s still the first caption, 4.05 s the
        // second begun, 5.95 s still the second, 6.05 s the third begun.
        stage.Seconds(3.95);
        Assert.Equal("a", show.Value);
        stage.Seconds(0.1);
        Assert.StartsWith("b", show.Value);
        stage.Seconds(1.9);
        Assert.Equal("bc", show.Value);
        stage.Seconds(0.1);
        Assert.StartsWith("d", show.Value);
        stage.Seconds(1);
        Assert.Equal("def", show.Value);
        // Run again: caption 0 from an empty text.
        runner.StartSequence(cut.texxtstart());
        Assert.Equal("a", show.Value);
    }

    [Fact]
    public void A_long_caption_interleaves_with_the_next_and_a_missing_third_types_nothing()
    {
        // At one letter a frame 300 letters take about 5 s, so this caption is still being typed
        // when the next begins at 4 s.
        var long0 = new string('x', 300);
        var (stage, cut, show, runner) = Captions(long0, "ab");
        runner.StartSequence(cut.texxtstart());
        stage.Seconds(3.9);
        int typed = show.Value.Length;
        Assert.InRange(typed, 200, 299);
        stage.Seconds(0.15);
        // The new caption cleared the text; both typers now append to it, one letter each per frame.
        Assert.StartsWith("a", show.Value);
        // With the x letters taken out, "ab" must remain in order, however the two typers' letters
        // are mixed.
        Assert.Equal("ab", new string(show.Value.Where(ch => ch != 'x').ToArray()));
        Assert.Contains('x', show.Value);
        // This passes the 6 s mark, for which there is no third caption; the text must be neither
        // cleared nor added to by it.
        stage.Seconds(6);
        Assert.EndsWith("x", show.Value);
        // Letters typed before the clearing are lost. With 235 typed at 3.9 s, 65 remain, less the
        // few typed in the last 0.1 s before the text was cleared, so 53 to 65 may show. The 12 is
        // the margin for those few frames.
        Assert.InRange(show.Value.Count(ch => ch == 'x'), 300 - typed - 12, 300 - typed);
    }

    [Fact]
    public void The_captions_fire_the_dialogue_trigger_shortly_after_their_first_frame()
    {
        var b = DialogueBox();
        // The cutscene is never given this trigger: it only has to exist in the same scene before
        // the cutscene is added.
        var trigger = b.Stage.Engine.Scenes.Active!.Create("Trigger").Add(new DialougeTrigger { dialouge = new Dialouge { sentences = new[] { "hello" } } });
        b.Stage.Engine.Scenes.Active!.Create("Cutscene").Add(new Cutscene());
        b.Stage.Frames(2);
        Assert.Equal("", b.Text.Value);
        b.Stage.Seconds(0.05);
        Assert.StartsWith("h", b.Text.Value);
        _ = trigger;
    }

    /// <summary>When each of the six lines starts typing in the opening of the first level, in game seconds.</summary>
    [Fact]
    public void The_opening_of_the_first_level_asks_for_its_lines_on_the_timetable_and_hands_over_at_15_9_s()
    {
        var r = CareerRig.Start(0);
        var text = r.Engine.Scenes.FindFirst<DialougeManager>()!.DialogText!;
        var lines = r.Engine.Scenes.FindFirst<DialougeTrigger>()!.dialouge.sentences;
        var starts = new Dictionary<int, double>();
        // Zero on the timetable lies one frame before the time at which the rig hands over.
        double t0 = r.Engine.Clock.GameTime - CareerRig.Dt;
        for (int f = 0; f < 17 * 60; f++)
        {
            r.Frames(1);
            for (int i = 0; i < lines.Length; i++)
                if (!starts.ContainsKey(i) && text.Value.Length == 1 && text.Value[0] == lines[i][0] && (i == 0 || starts.ContainsKey(i - 1) || i == 3))
                    starts[i] = r.Engine.Clock.GameTime - t0;
            // The window is 20 ms wide, a little more than a frame, so the view is checked once or
            // twice just before the hand-over. By then the fourth part of the cutscene view must
            // have turned true.
            if (r.Engine.Clock.GameTime - t0 > 15.85 && r.Engine.Clock.GameTime - t0 < 15.87) Assert.Equal(CareerRig.CutsceneView with { Item4 = true }, r.View);
        }
        // Times are compared after rounding to one decimal, so a shift of a frame or two is mostly
        // tolerated.
        Assert.Equal(4.3, starts[1], 1);
        Assert.False(starts.ContainsKey(2) && starts[2] < 8.3, "line 3 is replaced in the frame it starts");
        Assert.Equal(8.4, starts[3], 1);
        Assert.Equal(8.9, starts[4], 1);
        Assert.Equal(10.3, starts[5], 1);
        Assert.Equal(CareerRig.PlayView, r.View);
        Assert.False(r.RigCams.obj1!.ActiveSelf);
        Assert.False(r.RigCams.obj2!.ActiveSelf);
        Assert.False(r.RigCams.obj3!.ActiveSelf);
        Assert.DoesNotContain(r.Engine.Log.Lines, l => l.Contains("has no parameter"));
    }

    [Fact]
    public void Each_line_the_opening_shows_is_typed_out_in_full_before_the_next_one_comes_under_its_speaker()
    {
        var r = CareerRig.Start(0);
        var manager = r.Engine.Scenes.FindFirst<DialougeManager>()!;
        var text = manager.DialogText!;
        var dialogue = r.Engine.Scenes.FindFirst<DialougeTrigger>()!.dialouge;
        var lines = dialogue.sentences;
        var box = r.RigCams.can2!;
        // The last text each shown line reached on screen, and the speaker shown with it, by the line it is a start of.
        var reached = new Dictionary<int, string>();
        var speakers = new Dictionary<int, string>();
        for (int f = 0; f < 16 * 60; f++)
        {
            r.Frames(1);
            if (!box.Enabled) continue;
            // A line is recognised by the typed text being its beginning, and the first match
            // wins.
            int i = Array.FindIndex(lines, l => text.Value.Length > 0 && l.StartsWith(text.Value, StringComparison.Ordinal));
            // Both entries are overwritten in each visible frame, so after the loop they hold the
            // last state before the next line took over, which must be the full line.
            if (i >= 0) { reached[i] = text.Value; speakers[i] = manager.SpeakerText!.Value; }
        }
        Assert.Equal(new[] { 1, 3, 4, 5 }, reached.Keys.Order());
        foreach (var (i, shown) in reached) Assert.Equal(lines[i], shown);
        Assert.Equal(new[] { "DISPATCHER", "MECHANIC", "YOU", "DISPATCHER" }, speakers.OrderBy(p => p.Key).Select(p => p.Value));
    }

    [Fact]
    public void Pausing_during_the_opening_moves_the_hand_over_later_by_the_pause()
    {
        var r = CareerRig.Start(0);
        r.Seconds(5);
        r.Gm.PauseGame();
        r.Seconds(10);
        r.Gm.ResumeGame();
        // Played time is now 5 + 10.8 = 15.8 s, just short of the hand-over at 15.9 s, and 16 s
        // after the next step. The 10 paused seconds must not count.
        r.Seconds(10.8);
        Assert.Equal(CareerRig.CutsceneView with { Item4 = true }, r.View);
        r.Seconds(0.2);
        Assert.Equal(CareerRig.PlayView, r.View);
    }

    [Fact]
    public void A_second_rig_removes_itself_and_the_first_keeps_the_slot()
    {
        CameraSwitch? first = null;
        var stage = Stage.Run(s => first = s.Create("Rig").Add(new CameraSwitch()));
        // Added to a running scene whose first rig already holds the static slot; one frame later
        // the second rig's whole object must be gone.
        var second = stage.Engine.Scenes.Active!.Create("Rig2").Add(new CameraSwitch());
        stage.Frames(1);
        Assert.Same(first, CameraSwitch.Instance);
        Assert.False(second.Owner.IsAlive);
    }

    [Fact]
    public void The_line_material_learns_the_main_camera_position_every_frame()
    {
        // Both line renderers use this one material but only LineA carries the script, so a single
        // script serves every line that shares the material.
        Material shared = new("line", Color.White);
        SceneObject? cam = null;
        var stage = Stage.Run(s =>
        {
            cam = s.Create("Camera");
            cam.Tag = "MainCamera";
            cam.Transform.Position = new Vector3(1, 2, 3);
            var a = s.Create("LineA");
            a.Add(new LineRenderer { SharedMaterial = shared });
            a.Add<LineRendererShader>();
            s.Create("LineB").Add(new LineRenderer { SharedMaterial = shared });
        });
        stage.Frames(1);
        Assert.Equal(new Vector4(1, 2, 3, 0), shared.GetVector("_PlayerPosition"));
        // Moving the camera between frames shows that its position is read anew and not kept from
        // the start.
        cam!.Transform.Position = new Vector3(4, 5, 6);
        stage.Frames(1);
        Assert.Equal(new Vector4(4, 5, 6, 0), shared.GetVector("_PlayerPosition"));
        Assert.Equal("THIS SCRIPT GETS THE LINE RENDERER MATERIAL AND ADDS OUT MAIN CAMERA POSITION TO THE SHADER TO WORK PROPERLY", new LineRendererShader().description);
    }

    /// <summary>
    /// Records the first letter and the game time of each line as its text starts. It runs as a
    /// script inside the scene because, while fast-forwarding, one frame asked of the rig covers
    /// several game frames, and a check from outside would miss the one-letter moments. Watch must
    /// be set before the first frame.
    /// </summary>
    sealed class LineStarts : Script
    {
        public Text? Watch;
        public readonly List<(char first, double at)> Starts = new();
        string _last = "";
        protected override void OnFrame()
        {
            string v = Watch!.Value;
            // Comparing with the previous value stops a single letter that stays on screen from
            // being counted again in the next frame.
            if (v.Length == 1 && v != _last) Starts.Add((v[0], Clock.Time));
            _last = v;
        }
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("pointer")]   // a mouse or touch held anywhere on the story view, off a button
    public void Holding_enter_or_the_pointer_plays_the_opening_eight_times_over_with_its_lines_on_the_same_timetable(string how)
    {
        (List<(char, double)> starts, int hostFrames) Run(bool hold)
        {
            var r = CareerRig.Start(0);
            var rec = r.Engine.Scenes.Active!.Create("Recorder").Add(new LineStarts { Watch = r.Engine.Scenes.FindFirst<DialougeManager>()!.DialogText });
            if (hold && how == "enter") r.Engine.Input.SetKey(Key.Enter, true);
            if (hold && how == "pointer")
            {
                r.Engine.Input.MousePosition = new Vector2(r.Engine.Screen.Width / 2f, r.Engine.Screen.Height * 0.4f);
                // The held pointer must not lie over a button, where it would press that button
                // instead of speeding up the story.
                Assert.Null(r.Engine.Ui.ButtonAt(r.Engine.Input.MousePosition));
                r.Engine.Input.MouseDown = true;
            }
            int frames = 0;
            // Counts frames as the host sees them until the play view returns, and gives up after
            // 20 s of frames.
            while (r.View != CareerRig.PlayView && frames < 20 * 60) { r.Frames(1); frames++; }
            Assert.Equal(1, r.Engine.FastForward);   // the play view is back: no more fast-forward, Enter held or not
            return (rec.Starts, frames);
        }
        var (normal, normalFrames) = Run(hold: false);
        var (fast, fastFrames) = Run(hold: true);
        // Without this, two empty recordings would agree and the comparison would prove nothing.
        Assert.True(normal.Count >= 5);
        Assert.Equal(normal.Select(x => x.Item1), fast.Select(x => x.Item1));
        // Game times must agree to three decimals: fast-forward runs more game frames for each
        // host frame and does not stretch or skip the timetable.
        for (int i = 0; i < normal.Count; i++) Assert.Equal(normal[i].Item2, fast[i].Item2, 3);
        // With 954 normal frames the held run may take 954 / 8 = 119 to 121; the two spare frames
        // cover the rounding and the frame in which holding takes effect.
        Assert.InRange(fastFrames, normalFrames / 8, normalFrames / 8 + 2);
    }

    [Fact]
    public void The_stars_go_by_driving_time_so_fast_forwarding_the_opening_earns_no_better_time()
    {
        (float drive, float total, LevelRecord record) Run(bool hold)
        {
            var r = CareerRig.Start(0, (Keys.careerlvlcmp, 0));
            r.Engine.Input.Autopilot = true;
            if (hold) r.Engine.Input.SetKey(Key.Enter, true);
            for (int i = 0; i < 90 * 60 && !r.Engine.Log.Contains("complete"); i++)
            {
                r.Frames(1);
                // Enter is let go as soon as driving begins, so the two runs differ only in how
                // the opening was watched.
                if (r.View == CareerRig.PlayView) r.Engine.Input.SetKey(Key.Enter, false);
            }
            Assert.Contains("complete", r.Engine.Log.Lines);
            // The stored record is read 11 s after completion, at the same point in both runs.
            r.Seconds(11);
            return (r.Objective.driveTime, r.Objective.totalTime, Records.Read(r.Engine.ScriptPrefs, Modes.All[Modes.Career].Name, 0));
        }
        var watched = Run(hold: false);
        var hurried = Run(hold: true);
        Assert.True(watched.total > watched.drive + 5);   // the result card's time still counts the story
        Assert.Equal(watched.drive, hurried.drive, 2);
        Assert.Equal(watched.record.BestSeconds!.Value, hurried.record.BestSeconds!.Value, 2);
        // The record must hold the driving time; together with the first check this rules out the
        // total, which is more than 5 s longer.
        Assert.Equal(watched.drive, watched.record.BestSeconds!.Value, 2);
    }
}
