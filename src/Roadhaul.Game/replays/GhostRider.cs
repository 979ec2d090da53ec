using System.Globalization;
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Platform.Vehicles;

namespace Roadhaul.Game.Replays;

/// <summary>
/// The ghost of a level's best run: a see-through copy of the vehicle (and its trailer) that drives the kept poses
/// alongside the player, step for step from the level's start. It has no body and no collider, so nothing touches
/// it and it changes nothing of the player's run. At each checkpoint the player passes (and at a won finish) a split
/// shows how far behind ("+1.4 s") or ahead ("−0.8 s") of the best run the player is.
/// </summary>
public sealed class GhostRider : Script
{
    public static readonly Color Look = new(0.62f, 0.86f, 1f, 0.36f);
    const float SplitShownSeconds = 2.5f;
    /// <summary>Checkpoints passed within the level's first second (50 steps) are where it starts, not splits.</summary>
    const long StartSteps = 50;

    ReplayRun _best = new();
    SceneObject? _truck;
    SceneObject? _trailer;
    Text? _split;
    LevelEnd? _end;
    int _splitsSeen;
    float _splitShownFor;

    /// <summary>The run the ghost drives.</summary>
    public ReplayRun Best => _best;
    /// <summary>The ghost's copy of the vehicle, and of its trailer (null when the best run had none).</summary>
    public SceneObject? Truck => _truck;
    public SceneObject? Trailer => _trailer;
    /// <summary>The split shown last, e.g. "+1.4 s" (empty before the first checkpoint).</summary>
    public string LastSplit { get; private set; } = "";

    /// <summary>Puts the ghost of <paramref name="best"/> into the running level, shaped like <paramref name="vehicle"/>.</summary>
    public static GhostRider Ride(SceneManager scenes, SceneObject vehicle, ReplayRun best, LevelEnd? end)
    {
        var root = scenes.Create("Ghost");
        var ghost = root.Add<GhostRider>();
        ghost._best = best;
        ghost._end = end;
        var material = new Material("Ghost", Look) { Shader = "transparent", Glossiness = 0.6f, EmissionColor = new Color(0.08f, 0.14f, 0.2f) };
        var trailer = vehicle.GetInChildren<TruckTrailer>()?.Owner;
        ghost._truck = Copy(root, vehicle, "GhostTruck", material, skip: trailer);
        bool towed = best.PoseCount > 0 && best.PoseAt(0).TrailerPosition != Vector3.Zero;
        if (trailer != null && towed) ghost._trailer = Copy(root, trailer, "GhostTrailer", material, skip: null);
        ghost._split = Splits(scenes);
        if (end != null) end.Ended += ghost.OnEnded;
        ghost.Place();
        return ghost;
    }

    /// <summary>The drawn shape of <paramref name="source"/> (its meshes at their places), without anything else.</summary>
    static SceneObject Copy(SceneObject parent, SceneObject source, string name, Material material, SceneObject? skip)
    {
        var copy = parent.CreateChild(name);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        CopyLook(source, copy, material, skip);
        return copy;
    }

    static void CopyLook(SceneObject from, SceneObject to, Material material, SceneObject? skip)
    {
        var r = from.Get<MeshRenderer>();
        if (r != null && r.Enabled) to.Add(new MeshRenderer { Mesh = r.Mesh, SharedMaterial = material });
        foreach (var child in from.Children)
        {
            if (child == skip || !child.ActiveSelf) continue;
            var c = to.CreateChild(child.Name);
            c.Transform.LocalPosition = child.Transform.LocalPosition;
            c.Transform.LocalRotation = child.Transform.LocalRotation;
            c.Transform.LocalScale = child.Transform.LocalScale;
            CopyLook(child, c, material, skip);
        }
    }

    static Text Splits(SceneManager scenes)
    {
        var canvas = scenes.Create("GhostSplits");
        canvas.Add(new Canvas { SortOrder = 4 });
        canvas.Add<RectTransform>().Stretch();
        var text = UiKit.Label(canvas, "Split", "", RectTransform.Top, new Vector2(0, 128), new Vector2(320, 56), 36, bold: true);
        text.Owner.SetActive(false);
        return text;
    }

    protected override void OnFrame()
    {
        Place();
        ShowNewSplits();
        if (_splitShownFor > 0 && (_splitShownFor -= Clock.UnscaledDeltaTime) <= 0) _split?.Owner.SetActive(false);
    }

    /// <summary>Where the best run was at this moment of the level: its step count and the way into the next step.</summary>
    void Place()
    {
        var deck = Engine.Replays;
        double step = deck.Step - 1 + Clock.StepFraction;
        var pose = _best.PoseAtStep(Math.Max(0, step));
        if (_truck != null) { _truck.Transform.Position = pose.Position; _truck.Transform.Rotation = pose.Rotation; }
        if (_trailer != null) { _trailer.Transform.Position = pose.TrailerPosition; _trailer.Transform.Rotation = pose.TrailerRotation; }
    }

    void ShowNewSplits()
    {
        var run = Engine.Replays.Run;
        if (Engine.Replays.State != ReplayState.Recording || run == null) return;
        var splits = run.Splits;
        for (; _splitsSeen < splits.Count; _splitsSeen++)
        {
            var live = splits[_splitsSeen];
            // A checkpoint the level starts in says nothing about the drive.
            if (live.Step < StartSteps) continue;
            foreach (var s in _best.Splits)
                if (s.Checkpoint == live.Checkpoint) { Show(live.Step - s.Step); break; }
        }
    }

    void OnEnded(LevelResult result)
    {
        if (result == LevelResult.Won && _best.Finish.Outcome == ReplayOutcome.Won) Show(Engine.Replays.Step - _best.Finish.Step);
    }

    void Show(long stepsBehind)
    {
        LastSplit = Split(stepsBehind * _best.FixedDeltaTime);
        if (_split == null) return;
        _split.Value = LastSplit;
        _split.Color = stepsBehind > 0 ? Theme.Danger : Theme.Success;
        _split.Owner.SetActive(true);
        _splitShownFor = SplitShownSeconds;
    }

    /// <summary>"+1.4 s" behind the best run, "−0.8 s" ahead of it (a true minus sign), one decimal.</summary>
    public static string Split(double secondsBehind)
    {
        double tenths = Math.Round(secondsBehind * 10, MidpointRounding.AwayFromZero) / 10;
        string digits = Math.Abs(tenths).ToString("0.0", CultureInfo.InvariantCulture);
        return (tenths < 0 ? "\u2212" : "+") + digits + " s";
    }

    protected override void OnDestroy()
    {
        if (_end != null) _end.Ended -= OnEnded;
    }
}
