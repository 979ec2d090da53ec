using System.Globalization;
using System.Numerics;
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Frontend;

/// <summary>
/// Three stars, the ones earned in gold and the rest dim, with an optional line under them for the level's best
/// ("BEST 0:41 · 3 STARS"). The complete and final cards show a won run's stars with the record after it; the level
/// cards show the record.
/// </summary>
public sealed class StarRow : Script
{
    public Image?[] stars = new Image?[Records.MaxStars];
    public Text? best;
    /// <summary>A level card's row: its best line is the time alone, and its done mark shows after a win.</summary>
    public bool cardLine;
    public SceneObject? done;
    /// <summary>The word before the best time on a result card ("BEST", or the mode's own).</summary>
    public string bestWord = "BEST";

    public static readonly Color Earned = Theme.Coin;
    public static readonly Color Missing = Color.Hex("#ffffff30");

    /// <summary>The number of stars lit.</summary>
    public int Lit { get; private set; }

    public void Show(int earned, LevelRecord record)
    {
        Lit = Math.Clamp(earned, 0, Records.MaxStars);
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] != null) stars[i]!.IconColor = i < Lit ? Earned : Missing;
        if (best != null) best.Value = cardLine ? (record.BestSeconds is { } s ? TimeDisplay.Format(s) : "") : BestLine(record, bestWord);
        done?.SetActive(record.Done);
    }

    /// <summary>"BEST 0:41 · 3 STARS", or "" before the first win.</summary>
    public static string BestLine(LevelRecord record, string word = "BEST") =>
        record.BestSeconds is { } s ? $"{word} {TimeDisplay.Format(s)} · {record.Stars.ToString(CultureInfo.InvariantCulture)} {(record.Stars == 1 ? "STAR" : "STARS")}" : "";

    /// <summary>A row of <paramref name="size"/>-pixel stars centred at <paramref name="offset"/> from the top of <paramref name="parent"/>, with its best line below when <paramref name="bestSize"/> is above 0.</summary>
    public static StarRow Build(SceneObject parent, string name, float offset, float size, float bestSize = 0)
    {
        var row = parent.CreateChild(name);
        float width = size * Records.MaxStars + 12 * (Records.MaxStars - 1);
        row.Add<RectTransform>().Place(RectTransform.Top, new Vector2(0, offset), new Vector2(bestSize > 0 ? MathF.Max(width, 420) : width, size + (bestSize > 0 ? bestSize + 10 : 0)));
        var view = row.Add<StarRow>();
        for (int i = 0; i < Records.MaxStars; i++)
        {
            var star = row.CreateChild($"Star{i}");
            star.Add<RectTransform>().Place(RectTransform.Top, new Vector2((i - 1) * (size + 12), 0), new Vector2(size, size));
            view.stars[i] = star.Add(new Image { Icon = IconKind.Star, Color = Color.Clear, IconColor = Missing, RaycastTarget = false });
        }
        if (bestSize > 0)
            view.best = UiKit.Label(row, "Best", "", RectTransform.Top, new Vector2(0, size + 6), new Vector2(MathF.Max(width, 420), bestSize + 4), bestSize, TextAlign.Center, Theme.TextDim, bold: true);
        return view;
    }
}
