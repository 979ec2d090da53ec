using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Core;
using Roadhaul.Game.Story;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The career level controller: sets up the chosen level and truck with the level's opening, and serves the
/// level's buttons. Whether the level is won or lost is the career objective's business.
/// </summary>
public sealed class GameManager : LevelController
{
    public static GameManager? Instance { get => ScriptSlots.Of<GameManager>(); set => ScriptSlots.Fill(value); }

    public SceneObject? Next_Btn;
    public SceneObject? Extra_next_Btn;
    public Animator? Camera;
    public Animator? Trailer;
    public Animator? Pipe;
    public Animator? Level2;
    public SceneObject? Animationtruck;
    public SceneObject? trailerLvl9;
    public SceneObject? truck;
    public SceneObject? TrailerToHide;

    protected override void OnFirstFrame()
    {
        if (Prefs.GetInt(Keys.Skip_First_Next) == 1)
        {
            Extra_next_Btn?.SetActive(false);
            Next_Btn?.SetActive(true);
        }
        Ask(AdsManager.Placements.banner);
        foreach (var l in Levels) l.SetActive(false);
        CurrentLevel?.SetActive(true);
        foreach (var p in Players) p.SetActive(false);
        var player = CurrentPlayer;
        player?.SetActive(true);
        Opening(Levelno >= 0 && Levelno < Levels.Count ? Levelno : 0, player);
        PlaceOnSpawn();
    }

    void Opening(int level, SceneObject? player)
    {
        switch (level)
        {
            case 0:
                Camera?.SetBool("Level1", true);
                // The first delivery starts without the trailer.
                TrailerOf(player)?.SetActive(false);
                break;
            case 1:
                PlayView();
                TrailerToHide?.SetActive(false);
                break;
            case 2:
                player?.SetActive(false);
                Camera?.SetBool("Level3start", true);
                Pipe?.SetBool("Level3strt", true);
                Trailer?.Owner.SetActive(true);
                Trailer?.SetBool("Level3", true);
                StartSequence(Level3start());
                break;
            case 7:
                PlayView();
                truck?.SetActive(false);
                break;
            case 8:
                player?.SetActive(false);
                Camera?.SetBool("Level9st", true);
                Level2?.SetBool("Level9st", true);
                StartSequence(off());
                break;
            default:
                PlayView();
                break;
        }
    }

    static SceneObject? TrailerOf(SceneObject? player) => player?.GetInChildren<Platform.Vehicles.TruckTrailer>()?.Owner;

    /// <summary>cam2 off, cam1 on, can1 on, in this order.</summary>
    static void PlayView()
    {
        var rig = Slot.Live(CameraSwitch.Instance);
        if (rig == null) return;
        if (rig.cam2 != null) rig.cam2.Enabled = false;
        if (rig.cam1 != null) rig.cam1.Enabled = true;
        if (rig.can1 != null) rig.can1.Enabled = true;
    }

    public void ButoonClickedSound() => PlayClick();

    /// <summary>The first-use copy of the next button: it stores its flag, then does what next does.</summary>
    public void Extra_Next_Btn()
    {
        Prefs.SetInt(Keys.Skip_First_Next, 1);
        NextButton();
    }

    public void FinalNextBtn() => LeaveForLevels();

    /// <summary>The opening of level index 2 (and the "Level11M" story point): the animated truck plays for 10 s, then the player's truck comes back.</summary>
    public IEnumerable<Wait> Level3start()
    {
        yield return Wait.Seconds(10f);
        Camera?.SetBool("Level3start", false);
        Trailer?.SetBool("level3start", false);
        var rig = Slot.Live(CameraSwitch.Instance);
        if (rig != null)
        {
            if (rig.cam2 != null) rig.cam2.Enabled = false;
            if (rig.can1 != null) rig.can1.Enabled = true;
            if (rig.cam1 != null) rig.cam1.Enabled = true;
        }
        CurrentPlayer?.SetActive(true);
        Animationtruck?.SetActive(false);
    }

    IEnumerable<Wait> off()
    {
        yield return Wait.Seconds(5f);
        trailerLvl9?.SetActive(false);
        truck?.SetActive(false);
        CurrentPlayer?.SetActive(true);
        PlayView();
    }
}
