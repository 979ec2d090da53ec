/*
 * Exercises the truck showroom by clicking its buttons by handler name and reading back the
 * component, the stored values and the log. Stepping changes the shown truck, which decides
 * whether buying or playing is offered; buying spends the balance under Keys.highscore and records
 * ownership under the truck's own name; playing loads a level scene picked by the stored mode.
 * Keys.NumberOfCoins is a separate figure, set to 10000 on each visit, that prices are held
 * against. Tests that open the screen twice must fetch the component again, because each load
 * builds a new one.
 */
using Roadhaul.Game.Core;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Tests.Frontend;

[Collection(FrontendCollection.Name)]
public class PlayerSelectTests
{
    static FrontendGame Showroom(params (string, int)[] store) => FrontendGame.At(SceneNames.PlayerSelect, store);
    /// <summary>
    /// The truck one ChangeNext away from the opening one. Its Name doubles as the store key for
    /// ownership, and its Price sets the balances used below.
    /// </summary>
    static readonly TruckEntry Second = TruckCatalogue.Trucks[1];

    [Fact]
    public void Each_visit_starts_on_the_first_truck_with_the_buy_gate_at_10000()
    {
        // The seeded 3 and 40 differ from the expected 0 and 10000, so the assertions prove that
        // opening the screen overwrites both, while the ownership key of the second truck is
        // honoured.
        var g = Showroom((Keys.Player, 3), (Keys.NumberOfCoins, 40), (Second.Name, 1));
        var ps = g.Screen<PlayerSelect>();
        Assert.Equal(0, g.Get(Keys.Player));
        Assert.Equal(10000, g.Get(Keys.NumberOfCoins));
        // Compares the whole list, so it also fails if a second model is left visible beside the
        // first.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, ps.CarModel.Count - 1)), ps.CarModel.Select(m => m.ActiveSelf));
        Assert.True(ps.truck[0].isUnlocked);  // free, without a key
        Assert.False(g.Has(ps.truck[0].name));
        Assert.True(ps.truck[1].isUnlocked);  // bought on an earlier visit
        Assert.False(ps.truck[2].isUnlocked);
    }

    [Theory]
    [InlineData("ChangePreviuos", 1, -1)]           // from the first to the last
    [InlineData("ChangeNext", 1, 1)]
    [InlineData("ChangeNext", 0, 0)]                 // all the way round, back to the first
    [InlineData("ChangePreviuos", 2, -2)]
    public void Stepping_wraps_around_and_stores_the_shown_truck(string op, int presses, int expected)
    {
        var g = Showroom();
        var ps = g.Screen<PlayerSelect>();
        int n = ps.CarModel.Count;
        // Zero in the data means one full lap: n presses of ChangeNext from index 0 must end at
        // index 0 again, whatever the number of trucks.
        if (presses == 0) presses = n;
        for (int i = 0; i < presses; i++) g.Click("PlayerSelect." + op);
        // C#'s % keeps the sign of its left side, hence the second step. With n = 5, an expected
        // -1 gives -1, then 4 after adding n, and 4 % 5 = 4, the last truck.
        int at = ((expected % n) + n) % n;
        Assert.Equal(at, ps.currenrtModel);
        Assert.Equal(at, g.Get(Keys.Player));
        // Collects the indices of all active models; equality with a one-element array proves that
        // the stored truck is shown and no other.
        Assert.Equal(new[] { at }, ps.CarModel.Select((m, i) => (m, i)).Where(t => t.m.ActiveSelf).Select(t => t.i));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void A_purchase_needs_a_balance_strictly_above_the_price(int aboveThePrice, bool bought)
    {
        // The rows sit around the limit: a balance equal to the price is refused, and one coin
        // more buys the truck and leaves a balance of 1.
        int balance = Second.Price + aboveThePrice;
        var g = Showroom((Keys.highscore, balance));
        var ps = g.Screen<PlayerSelect>();
        g.Click("PlayerSelect.ChangeNext");
        // Read after the step to the second truck, so the difference below counts the buy press
        // alone. The click sounds for a refused purchase as well as for a successful one.
        int heard = g.ClicksHeard;
        g.Click("PlayerSelect.Buyvehicle");

        Assert.Equal(heard + 1, g.ClicksHeard);
        Assert.Equal(bought, ps.truck[1].isUnlocked);
        Assert.Equal(bought ? 1 : 0, g.Get(Second.Name));
        Assert.Equal(bought ? balance - Second.Price : balance, g.Get(Keys.highscore));
        Assert.Equal(!bought, g.LogLines.Contains(" you have not enough coins"));
        if (bought) Assert.Equal((balance - Second.Price).ToString(), ps.coin!.Value);
    }

    [Fact]
    public void A_refused_purchase_says_not_enough_coins_by_the_buy_button_for_a_moment()
    {
        var g = Showroom((Keys.highscore, Second.Price - 1));
        g.Click("PlayerSelect.ChangeNext");
        // Looked up before the refusal: FindAny also returns hidden objects, so the same reference
        // can be watched through appearing and disappearing.
        var message = g.FindAny("NotEnoughCoins")!;
        Assert.False(message.ActiveInHierarchy);
        g.Click("PlayerSelect.Buyvehicle");
        Assert.True(message.ActiveInHierarchy);
        Assert.Equal("Not enough coins", message.Child("Text")!.Get<Roadhaul.Engine.Text>()!.Value);
        // The price must lie strictly below the balance: one short of the price needs two more.
        Assert.Equal("2 more to buy", message.Child("Shortfall")!.Get<Roadhaul.Engine.Text>()!.Value);
        Assert.Contains(" you have not enough coins", g.LogLines);
        // Just above the button pressed, and the button stays pressable through it.
        var items = g.Engine.Ui.Layout();
        var (box, button) = (items.Single(i => i.Object == message).Screen, items.Single(i => i.Object.Name == "BuyButton").Screen);
        // Screen Y grows downwards, so a Bottom at or above the button's Y means no overlap, and
        // the difference is the gap between the two.
        Assert.True(box.Bottom <= button.Y && button.Y - box.Bottom < 30, $"message {box}, buy button {button}");
        Assert.NotNull(g.Engine.Ui.ButtonAt(button.Center));
        // Together with the next wait this brackets the message's life: still up after 2.4
        // seconds, gone by about 2.6.
        g.Seconds(2.4);
        Assert.True(message.ActiveInHierarchy);
        g.Seconds(0.2);
        Assert.False(message.ActiveInHierarchy);
    }

    [Fact]
    public void A_bought_truck_is_owned_with_its_play_button_and_price_on_the_next_visit()
    {
        // The stored skip flag makes the screen use the regular play button instead of the
        // first-use one, which is the button checked below. The extra 500 puts the balance clear
        // of the strict price limit.
        var g = Showroom((Keys.highscore, Second.Price + 500), (Keys.First_player_Skip, 1));
        g.Click("PlayerSelect.ChangeNext");
        g.Click("PlayerSelect.Buyvehicle");

        // The load takes effect in the following frame, so the component is fetched only after it.
        // The new visit starts on the first truck again, which is why ChangeNext is repeated.
        g.Engine.Scenes.Load(SceneNames.PlayerSelect);
        g.Frame();
        var ps = g.Screen<PlayerSelect>();
        g.Click("PlayerSelect.ChangeNext");
        Assert.True(ps.truck[1].isUnlocked);
        // WhyNotClickable returns null when the button can be pressed, and otherwise a text giving
        // the reason.
        Assert.Null(g.WhyNotClickable("PlayerSelect.PlayersSelect"));
        Assert.False(ps.buy!.Owner.ActiveSelf);
        Assert.Equal(Second.Price.ToString(), ps.PriceText!.Value);
        Assert.Equal(Second.Price.ToString(), ps.flyPriceTxt!.Value);
    }

    [Fact]
    public void A_locked_truck_shows_buy_and_hides_both_play_buttons_until_an_owned_one_is_shown()
    {
        var g = Showroom();
        var ps = g.Screen<PlayerSelect>();
        Assert.True(ps.Extra_Player_Select!.ActiveSelf);
        g.Click("PlayerSelect.ChangeNext");
        Assert.False(ps.Extra_Player_Select.ActiveSelf);
        Assert.False(ps.Play!.Owner.ActiveSelf);
        Assert.Null(g.WhyNotClickable("PlayerSelect.Buyvehicle"));  // enabled below 10000, whatever the balance
        g.Click("PlayerSelect.ChangePreviuos");
        Assert.True(ps.Extra_Player_Select.ActiveSelf);
        Assert.False(ps.buy!.Owner.ActiveSelf);
        Assert.True(ps.Play.Owner.ActiveSelf);
    }

    [Fact]
    public void A_truck_priced_at_10000_or_more_cannot_be_bought_and_says_so_every_frame()
    {
        // A balance of 50000 would cover the price easily, so the refusal can only come from the
        // gate at 10000, which compares the price with the fixed figure and not with the balance.
        var g = Showroom((Keys.highscore, 50000));
        var ps = g.Screen<PlayerSelect>();
        ps.truck[1].price = 10000;
        g.Click("PlayerSelect.ChangeNext");
        // Counted after the click, since that may already have logged the line. From here three
        // frames must add exactly three. This text differs from the one a refused purchase logs.
        int before = g.LogLines.Count(l => l == " Not enough coins");
        g.Frame(3);
        Assert.Equal(before + 3, g.LogLines.Count(l => l == " Not enough coins"));
        Assert.Contains("not interactable", g.WhyNotClickable("PlayerSelect.Buyvehicle"));
    }

    [Theory]
    [InlineData(0, SceneNames.MainPlay, true)]
    [InlineData(1, SceneNames.Flying, false)]
    [InlineData(2, SceneNames.ParkingMode, false)]
    [InlineData(3, SceneNames.StuntMode, false)]
    public void Play_loads_the_modes_level_scene_after_4_seconds_and_only_career_writes_its_progress(int mode, string scene, bool writes)
    {
        // Flying has its own showroom scene, so mode 1 starts there; the other modes share
        // PlayerSelect. The skip flag puts the regular play button on show.
        var g = FrontendGame.At(mode == 1 ? SceneNames.PlayerSelectF : SceneNames.PlayerSelect, (Keys.Mode, mode), (Keys.First_player_Skip, 1));
        var ps = g.Screen<PlayerSelect>();
        double pressed = g.Engine.Clock.GameTime;
        g.Click("PlayerSelect.PlayersSelect");
        Assert.True(ps.LoadingBar!.ActiveSelf);
        Assert.False(ps.TruckSelection!.ActiveSelf);
        // Held in a local so that the loop can go on reading the progress text until the scene
        // changes.
        var text = ps.m_Text!;
        var written = new List<string>();
        // Runs frame by frame and notes each non-empty progress text, as a check at the end alone
        // would miss what was written on the way. The 600-frame limit ends the loop if the scene
        // never comes.
        for (int i = 0; i < 600 && g.SceneName != scene; i++) { g.Frame(); if (text.Value.Length > 0) written.Add(text.Value); }
        Assert.Equal(scene, g.SceneName);
        // The load may come no earlier than four seconds plus one frame after the press; 1e-9 only
        // absorbs rounding in the summed frame times.
        Assert.True(g.Loads.Last().time - pressed >= 4.0 + FrontendGame.Dt - 1e-9);
        Assert.Equal(writes, written.Count > 0);
        Assert.Contains(g.LogLines, l => l.StartsWith("Pro :", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_use_play_button_stores_its_flag_and_leads_on()
    {
        // With no skip flag in the store, the first-use play button is the one on show.
        var g = Showroom();
        g.Click("PlayerSelect.Extra_layer_select");
        Assert.Equal(1, g.Get(Keys.First_player_Skip));
        Assert.NotNull(g.RunUntilLoaded(SceneNames.MainPlay));

        // A second visit in the same game, with the flag now stored, must offer the regular play
        // button in place of the first-use one.
        g.Engine.Scenes.Load(SceneNames.PlayerSelect);
        g.Frame();
        var ps = g.Screen<PlayerSelect>();
        Assert.False(ps.Extra_Player_Select!.ActiveSelf);
        Assert.True(ps.Real_Play_btn!.ActiveSelf);
    }

    [Fact]
    public void A_mode_outside_the_table_waits_and_loads_nothing()
    {
        // Modes 0 to 3 have a level scene; 9 has none. Ten seconds is well past the four-second
        // delay, so a load that was merely late would still be caught.
        var g = Showroom((Keys.Mode, 9), (Keys.First_player_Skip, 1));
        g.Click("PlayerSelect.PlayersSelect");
        g.Seconds(10);
        Assert.Equal(SceneNames.PlayerSelect, g.SceneName);
    }

    [Fact]
    public void Back_returns_to_the_level_selection()
    {
        var g = Showroom();
        g.Click("PlayerSelect.BackButtonClicked");
        g.Frame();
        Assert.Equal(SceneNames.SelectLevel, g.SceneName);
    }

    [Fact]
    public void The_flying_showroom_lists_the_flyers()
    {
        var g = FrontendGame.At(SceneNames.PlayerSelectF);
        var ps = g.Screen<PlayerSelect>();
        // Sequence equality checks order as well as names, because trucks and models are matched
        // by index.
        Assert.Equal(TruckCatalogue.Flyers.Select(f => f.Name), ps.truck.Select(t => t.name));
        Assert.Equal(ps.truck.Count, ps.CarModel.Count);
    }
}
