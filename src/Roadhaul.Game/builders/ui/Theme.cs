using Roadhaul.Engine;

namespace Roadhaul.Game.Builders.Ui;

/// <summary>The game's colours and sizes, so every screen looks like one game.</summary>
public static class Theme
{
    public static readonly Color Backdrop = Color.Hex("#10151ccc");
    public static readonly Color Panel = Color.Hex("#1d2733f2");
    /// <summary>Cards over other screens: fully opaque, so nothing behind reads through them.</summary>
    public static readonly Color PanelSolid = Color.Hex("#1d2733ff");
    public static readonly Color PanelLight = Color.Hex("#2b3a4bf2");
    public static readonly Color Primary = Color.Hex("#f2a51a");
    public static readonly Color PrimaryText = Color.Hex("#1b1206");
    public static readonly Color Secondary = Color.Hex("#3a86c8");
    public static readonly Color Danger = Color.Hex("#d2452f");
    public static readonly Color Success = Color.Hex("#3fae55");
    public static readonly Color Text = Color.Hex("#f4f1ea");
    public static readonly Color TextDim = Color.Hex("#a9b4c2");
    public static readonly Color Coin = Color.Hex("#ffd23f");
    /// <summary>The opaque backdrop of loading screens and full-screen ads.</summary>
    public static readonly Color Curtain = Color.Hex("#0d1117ff");
    public const float Radius = 18f;
    public const float TitleSize = 56f;
    public const float HeadingSize = 38f;
    public const float BodySize = 26f;
    public const float ButtonTextSize = 28f;
}
