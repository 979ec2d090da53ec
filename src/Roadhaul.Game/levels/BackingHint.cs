using Roadhaul.Engine;

namespace Roadhaul.Game.Levels;

/// <summary>
/// The parking view's backing hint: while the guide arrow points back along a bay's reverse leg, a card says so in
/// words (on while the arrow gives way to the camera's backing view, too). Seen from the chase camera the arrow stands nose up whichever way it points, so its colour alone had to
/// tell a first-time player that the truck must now back up.
/// </summary>
public sealed class BackingHint : Script
{
    public const string BackUp = "BACK UP ALONG THE DASHES";

    /// <summary>Filled in by the scene: the guide whose back arrow this follows, and the card shown with it.</summary>
    public BayGuide? guide;
    public SceneObject? card;

    protected override void OnFrame()
    {
        bool show = guide?.PointsBack == true;
        if (card != null && card.ActiveSelf != show) card.SetActive(show);
    }
}
