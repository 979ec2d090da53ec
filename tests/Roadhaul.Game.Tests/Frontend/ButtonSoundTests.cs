/*
 * Clicks front-end buttons by their handler binding and checks that each gives one click sound and
 * leaves the right panel showing. One theory serves the menu, level and truck screens: it starts
 * the scene, replays the clicks that lead to the button, then clicks it and compares the sound
 * count and the panels.
 */
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Tests.Frontend;

/// <summary>Every button of the front-end screens sounds one click and opens what it names.</summary>
[Collection(FrontendCollection.Name)]
public class ButtonSoundTests
{
    /// <summary>
    /// The columns are scene, leading clicks, button, panel shown and panel hidden.
    /// "LevelSelect.ModeSelect:0|LevelSelect.UnlockAllLevel" is two steps: the first is clicked
    /// with argument 0, the second has no colon and is clicked plainly. The truck-changing rows
    /// have no hidden panel because TruckSelection stays open.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.mainmenuscene, null, "MainManager.PlayButtonClicked", "LoadingP", "Mainpanel")]
    [InlineData(SceneNames.mainmenuscene, null, "MainManager.SettingButtonClicked", "SettingPanel", "Mainpanel")]
    [InlineData(SceneNames.mainmenuscene, null, "MainManager.RateUsButtonClicked", "RateUsPanel", "Mainpanel")]
    [InlineData(SceneNames.mainmenuscene, null, "MainManager.ExitButton", "ExitP", "Mainpanel")]
    [InlineData(SceneNames.mainmenuscene, null, "MainManager.StoreButtonClicked", "StorePanel", "Mainpanel")]
    [InlineData(SceneNames.mainmenuscene, null, "MainManager.RemoveAdsButtonClicked", "RemoveAdsPanel", "Mainpanel")]
    [InlineData(SceneNames.mainmenuscene, "MainManager.SettingButtonClicked", "MainManager.BackButtonClicked", "Mainpanel", "SettingPanel")]
    [InlineData(SceneNames.SelectLevel, "LevelSelect.ModeSelect:0", "LevelSelect.Levelselectback", "modeSelctP", "levelSelectP")]
    [InlineData(SceneNames.SelectLevel, "LevelSelect.ModeSelect:0", "LevelSelect.UnlockAllLevel", "UnlockAllPanel", "levelSelectP")]
    [InlineData(SceneNames.SelectLevel, "LevelSelect.ModeSelect:0|LevelSelect.UnlockAllLevel", "LevelSelect.CrossButtonClicked", "levelSelectP", "UnlockAllPanel")]
    [InlineData(SceneNames.PlayerSelect, null, "PlayerSelect.ChangeNext", "TruckSelection", null)]
    [InlineData(SceneNames.PlayerSelect, null, "PlayerSelect.ChangePreviuos", "TruckSelection", null)]
    [InlineData(SceneNames.PlayerSelect, null, "PlayerSelect.UnlockButtonClicked", "UnlockPanel", "TruckSelection")]
    [InlineData(SceneNames.PlayerSelect, "PlayerSelect.UnlockButtonClicked", "PlayerSelect.CrossBtnClicked", "TruckSelection", "UnlockPanel")]
    public void A_front_end_button_clicks_once_and_shows_its_panel(string scene, string? before, string op, string shown, string? hidden)
    {
        var g = FrontendGame.At(scene, (Keys.skip_First_Play, 1), (Keys.Skip_First_Mode, 1));
        // The clicks that lead to the button, "Class.Method:arg" for a bound argument.
        foreach (var step in before?.Split('|') ?? Array.Empty<string>())
            if (step.Split(':') is [var binding, var arg]) g.Click(binding, double.Parse(arg, System.Globalization.CultureInfo.InvariantCulture));
            else g.Click(step);
        // Read after the leading clicks, so their sounds are not counted.
        int heard = g.ClicksHeard;
        g.Click(op);
        // Equality catches a doubled sound as well as a silent button.
        Assert.Equal(heard + 1, g.ClicksHeard);
        Assert.True(g.Active(shown), $"{shown} is not shown");
        if (hidden != null) Assert.False(g.Active(hidden), $"{hidden} is still shown");
    }
}
