using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;
using Roadhaul.Game.Levels;

namespace Roadhaul.Game.Builders;

/// <summary>
/// The pause, complete, final and fail panels of a level scene, built the same way for every mode from its row of
/// the mode table: one card each, with its rows and notes, and the controller's buttons at its foot. The panels
/// are handed to the controller; the texts a mode's objective fills are returned.
/// </summary>
public sealed class ResultScreens
{
    /// <summary>Where the rows of a card start, and how far apart they stand.</summary>
    public const float FirstRow = 110, RowStep = 70;
    /// <summary>The complete and final cards are taller: under up to three rows stand the stars and the best line.</summary>
    public const float WinCardHeight = 560, StarsRow = FirstRow + 3 * RowStep - 14, StarSize = 46, BestSize = 20, WinNoteRow = StarsRow + StarSize + BestSize + 6;

    public required SceneObject Pause { get; init; }
    public required SceneObject Complete { get; init; }
    public required SceneObject Final { get; init; }
    public required SceneObject Fail { get; init; }
    public required SceneObject PauseCard { get; init; }
    public required SceneObject CompleteCard { get; init; }
    public required SceneObject FinalCard { get; init; }
    public required SceneObject FailCard { get; init; }
    /// <summary>The coin rows of the four cards and the time rows of the complete and final cards.</summary>
    public required Text PauseCoins { get; init; }
    public required Text CompleteCoins { get; init; }
    public required Text CompleteTime { get; init; }
    public required Text FinalCoins { get; init; }
    public required Text FinalTime { get; init; }
    public required Text FailCoins { get; init; }
    /// <summary>The fail card's time row, where the mode shows one (the stunt run's clock stops at the end).</summary>
    public Text? FailTime { get; init; }
    /// <summary>The stars of the complete and final cards.</summary>
    public required StarRow CompleteStars { get; init; }
    public required StarRow FinalStars { get; init; }
    public StarRow?[] StarRows => new StarRow?[] { CompleteStars, FinalStars };
    /// <summary>The complete card's next button.</summary>
    public required Button Next { get; init; }

    /// <summary>The card's "Watch" button, above its top corner: the run just finished (won or failed), played back.</summary>
    // Just above the card's corner, clear of its heading and its rows.
    static void WatchButton(SceneObject card, Replays.ReplayWatch watch) =>
        UiKit.Button(card, "Watch", "WATCH REPLAY", watch.WatchLast, RectTransform.TopRight, new Vector2(0, -62), new Vector2(230, 50), Theme.Secondary, fontSize: 22);

    /// <param name="panels">the canvas the panels stand on (each panel a direct child, so its switching is traced)</param>
    /// <param name="controller">the level controller whose buttons the cards carry and that is handed the panels</param>
    /// <param name="mode">the mode's row: the headings and notes</param>
    /// <param name="finalNext">the final card's button (each mode names it its own way)</param>
    /// <param name="nextUp">a line on the complete card naming the level Next plays, or ""</param>
    /// <param name="failTime">the fail card shows the time too</param>
    /// <param name="backing">the level asks the truck to back in (the fail card's advice on running out of time says how)</param>
    public static ResultScreens Build(SceneObject panels, LevelController controller, ModeInfo mode, Action finalNext, string nextUp = "", bool failTime = false,
        bool backing = true)
    {
        var t = mode.Texts;
        var (complete, completeCard) = ModeSceneKit.Panel(panels, "levelComplete", t.Complete, Theme.Success, height: WinCardHeight);
        var completeCoins = ModeSceneKit.Row(completeCard, "Coins", "Coins", FirstRow, IconKind.Coin);
        var completeTime = ModeSceneKit.Row(completeCard, "Time", "Time", FirstRow + RowStep);
        var completeStars = StarRow.Build(completeCard, "Stars", StarsRow, StarSize, BestSize);
        completeStars.bestWord = t.Best;
        if (nextUp.Length > 0) ModeSceneKit.Note(completeCard, nextUp, WinNoteRow).Color = Theme.Text;
        ModeSceneKit.CardButton(completeCard, "Home", "HOME", IconKind.Home, controller.HomeButton, 0, 2, Theme.PanelLight);
        var next = ModeSceneKit.CardButton(completeCard, "Next", "NEXT", IconKind.ArrowRight, controller.NextButton, 1, 2);

        var (final, finalCard) = ModeSceneKit.Panel(panels, "finalComplete", t.Final, Theme.Success, height: WinCardHeight);
        var finalCoins = ModeSceneKit.Row(finalCard, "Coins", "Coins", FirstRow, IconKind.Coin);
        var finalTime = ModeSceneKit.Row(finalCard, "Time", "Time", FirstRow + RowStep);
        var finalStars = StarRow.Build(finalCard, "Stars", StarsRow, StarSize, BestSize);
        finalStars.bestWord = t.Best;
        ModeSceneKit.CardButton(finalCard, "Home", "HOME", IconKind.Home, controller.HomeButton, 0, 2, Theme.PanelLight);
        ModeSceneKit.CardButton(finalCard, "Next", "LEVELS", IconKind.ArrowRight, finalNext, 1, 2);

        var (fail, failCard) = ModeSceneKit.Panel(panels, "levelFail", t.Fail, Theme.Danger);
        var failCoins = ModeSceneKit.Row(failCard, "Coins", "Coins", FirstRow, IconKind.Coin);
        var failTimeRow = failTime ? ModeSceneKit.Row(failCard, "Time", "Time", FirstRow + RowStep) : null;
        if (t.FailNote.Length > 0)
        {
            var failNote = ModeSceneKit.Note(failCard, t.FailNote, failTime ? FirstRow + 2 * RowStep : FirstRow + RowStep + 10);
            // The card says why this run was lost: the clock, the hits or the falls.
            var end = controller.End;
            end.Ended += result => { if (result == LevelResult.Failed) failNote.Value = t.WhyFailed(end.Cause, backing); };
        }
        ModeSceneKit.CardButton(failCard, "Home", "HOME", IconKind.Home, controller.HomeButton, 0, 2, Theme.PanelLight);
        ModeSceneKit.CardButton(failCard, "Retry", "RETRY", IconKind.Retry, controller.RetryButton, 1, 2);

        var watch = panels.Scene.Create("ReplayWatch").Add<Replays.ReplayWatch>();
        WatchButton(completeCard, watch);
        WatchButton(finalCard, watch);
        WatchButton(failCard, watch);

        var (pause, pauseCard) = ModeSceneKit.Panel(panels, "levelPause", "PAUSED", width: ModeSceneKit.PauseWidth);
        if (t.PauseNote.Length > 0) ModeSceneKit.Note(pauseCard, t.PauseNote, FirstRow + RowStep + 10);
        var pauseCoins = ModeSceneKit.Row(pauseCard, "Coins", "Coins", FirstRow, IconKind.Coin);
        ModeSceneKit.CardButton(pauseCard, "Home", "HOME", IconKind.Home, controller.HomeButton, 0, 3, Theme.PanelLight);
        ModeSceneKit.CardButton(pauseCard, "Retry", "RETRY", IconKind.Retry, controller.RetryButton, 1, 3, Theme.PanelLight);
        ModeSceneKit.CardButton(pauseCard, "Resume", "RESUME", IconKind.Play, controller.ResumeGame, 2, 3).Shortcut = Key.Escape;
        PauseExtras.Build(panels.Scene, pauseCard, mode.Controls, () => { if (!controller.End.Over && !pause.ActiveSelf) controller.PauseGame(); }, mode.UnusedControls);

        controller.levelComplete = complete;
        controller.levelFail = fail;
        controller.levelPause = pause;
        controller.loadingPanel = ModeSceneKit.Loading(panels);

        return new ResultScreens
        {
            Pause = pause, Complete = complete, Final = final, Fail = fail,
            PauseCard = pauseCard, CompleteCard = completeCard, FinalCard = finalCard, FailCard = failCard,
            PauseCoins = pauseCoins, CompleteCoins = completeCoins, CompleteTime = completeTime,
            FinalCoins = finalCoins, FinalTime = finalTime, FailCoins = failCoins, FailTime = failTimeRow, Next = next,
            CompleteStars = completeStars, FinalStars = finalStars,
        };
    }
}
