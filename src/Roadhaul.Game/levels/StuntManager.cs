using Roadhaul.Engine;
using Roadhaul.Game.Ads;
using Roadhaul.Game.Track;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The stunt level controller: sets up the chosen level and truck and serves the level's buttons, including the
/// reset that puts the truck back on its last checkpoint. A stunt level has no time limit; it is won and lost by
/// <see cref="Objectives.StuntCoinCollect"/> and the fall volume's <see cref="Respawn"/>.
/// </summary>
public sealed class StuntManager : LevelController
{
    public static StuntManager? Instance { get => ScriptSlots.Of<StuntManager>(); set => ScriptSlots.Fill(value); }

    protected override void OnFirstFrame()
    {
        RB_Simple_Start();
        realscriptstart();
        Ask(AdsManager.Placements.banner);
    }

    public void ButoonClickedSound() => PlayClick();

    public void FinalNext() => LeaveForLevels();

    /// <summary>Puts the truck back on its last checkpoint; no sound, no time change, no advertisement.</summary>
    public void ResetBtn() => CurrentPlayer?.Get<RespawnPlayer>()?.ResetVehicle();
}
