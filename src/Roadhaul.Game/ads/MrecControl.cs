using Roadhaul.Engine;

namespace Roadhaul.Game.Ads;

/// <summary>Ties an MREC to its panel: shown (and the banner hidden) while the panel is, hidden when it goes.</summary>
public sealed class MrecControl : Script
{
    protected override void OnEnable()
    {
        if (!AdsManager.Exists) return;
        AdsManager.instance!.HideBanner();
        AdsManager.instance.ShowThisPlacementAds(AdsManager.Placements.mrec);
    }

    protected override void OnDisable()
    {
        if (AdsManager.Exists) AdsManager.instance!.HideMrecView();
    }

    /// <summary>A screen opened over the panel (settings, controls help) needs the whole window: the MREC steps aside.</summary>
    public static void StepAside(GameEngine engine)
    {
        if (AdsManager.Exists && PanelUp(engine)) AdsManager.instance!.HideMrecView();
    }

    /// <summary>That screen closed: the MREC comes back when a panel that carries it is still up.</summary>
    public static void ComeBack(GameEngine engine)
    {
        if (AdsManager.Exists && PanelUp(engine)) AdsManager.instance!.ShowThisPlacementAds(AdsManager.Placements.mrec);
    }

    static bool PanelUp(GameEngine engine) => engine.Scenes.FindAll<MrecControl>().Any(m => m.Enabled && m.Owner.ActiveInHierarchy);
}
