using Roadhaul.Engine;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// The store's offer buttons say what the player has already: "GET" until an offer is granted, then what it gave
/// ("ADS OFF", "ALL OPEN", "ALL OWNED"). The buttons stay bound and pressable (a second press grants nothing new);
/// only their words and colour change.
/// </summary>
public sealed class StoreOffers : Script
{
    public enum Grant { NoAds, AllLevels, AllTrucks }

    public sealed class Offer
    {
        public Grant grant;
        public Button? button;
        public Text? label;
        public string offerText = "GET";
        public Color offerColor, offerTextColor;
    }

    public readonly List<Offer> offers = new();
    /// <summary>A granted offer's button and words: a dark plate with the words in the success colour.</summary>
    public Color doneColor, doneTextColor;

    protected override void OnFrame()
    {
        for (int i = 0; i < offers.Count; i++)
        {
            var o = offers[i];
            bool done = Granted(Prefs, o.grant);
            if (o.label != null)
            {
                o.label.Value = done ? DoneText(o.grant) : o.offerText;
                o.label.Color = done ? doneTextColor : o.offerTextColor;
            }
            if (o.button != null) o.button.Color = done ? doneColor : o.offerColor;
        }
    }

    public static string DoneText(Grant grant) => grant switch
    {
        Grant.NoAds => "ADS OFF",
        Grant.AllLevels => "ALL OPEN",
        _ => "ALL OWNED",
    };

    /// <summary>Whether the store's grant is in the store already: ads removed, every level open, every paid vehicle owned.</summary>
    public static bool Granted(ScriptPrefs prefs, Grant grant)
    {
        switch (grant)
        {
            case Grant.NoAds:
                // Only the removal writes 0; a store the start scene has not filled yet shows the offer.
                return prefs.HasKey(Keys.showAds) && prefs.GetInt(Keys.showAds) == 0;
            case Grant.AllLevels:
                foreach (var counter in Keys.UnlockCounters)
                    if (prefs.GetInt(counter) < Modes.LastLevel) return false;
                return true;
            default:
                return AllOwned(prefs, TruckCatalogue.Trucks) && AllOwned(prefs, TruckCatalogue.Flyers);
        }
    }

    static bool AllOwned(ScriptPrefs prefs, IReadOnlyList<TruckEntry> catalogue)
    {
        for (int i = 0; i < catalogue.Count; i++)
            if (catalogue[i].Price != 0 && prefs.GetInt(catalogue[i].Name) == 0) return false;
        return true;
    }
}
