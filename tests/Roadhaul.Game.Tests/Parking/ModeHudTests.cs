/*
 * Plays a parking level with a 12 second limit for a given time and compares the countdown's text
 * and colour with the expected ones.
 */
using Roadhaul.Engine;
using Roadhaul.Game.Builders.Ui;
using Roadhaul.Game.Core;
using Roadhaul.Game.Levels;
using Roadhaul.Game.Objectives;
using Roadhaul.Game.Tests.Track;

namespace Roadhaul.Game.Tests.Parking;

[Collection(SlotsCollection.Name)]
public class ModeHudTests
{
    /// <summary>
    /// The rest is rounded up: 12 - 1.5 = 10.5 shows 00:11, while 12 - 2.05 = 9.95 shows 00:10 and
    /// is red. Thirteen seconds overrun the limit, and the text stays at 00:00 instead of going
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(1.5, "00:11", false)]
    [InlineData(1.95, "00:11", false)]
    [InlineData(2.05, "00:10", true)]
    [InlineData(13.0, "00:00", true)]
    public void The_time_left_counts_whole_seconds_up_and_turns_red_for_the_last_ten(double played, string shown, bool red)
    {
        var rig = new ModeRig<GamePlay>();
        ModeHud hud = null!;
        var stage = Stage.RunAs(SceneNames.ParkingMode, s =>
        {
            rig.Build(s, levels: 1, truck: t => t.Add<ParkingCoinsCollect>());
            rig.Controller.levelTime.Add(12);
            hud = s.Create("Hud").Add(new ModeHud
            {
                countdownText = s.Create("TimeLeft").Add<Text>(),
            });
        });
        stage.Seconds(played);
        Assert.Equal(shown, hud.countdownText!.Value);
        Assert.Equal(red ? Theme.Danger : Theme.Text, hud.countdownText.Color);
    }
}
