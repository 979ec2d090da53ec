using System.Numerics;

namespace Roadhaul.Engine.Tests.Ui;

/// <summary>
/// A button binds a method as a delegate and names it "Class.Method" for traces and scripts: the class is the
/// target's own, so an operation a controller inherits from its base is still clicked on the controller.
/// </summary>
public class ButtonBindingTests
{
    public abstract class Controller
    {
        public List<string> Calls { get; } = new();
        public void HomeButton() => Calls.Add("home");
    }

    public sealed class ParkingController : Controller
    {
        public void LevelsSelect(int level) => Calls.Add($"level {level}");
        public void ScrollMove(float step) => Calls.Add($"scroll {step:0.##}");
    }

    static (List<string> clicks, ParkingController target) Click(Func<Button, ParkingController, Button> bind)
    {
        var target = new ParkingController();
        var g = new TestGame(("zero", s =>
        {
            var c = s.Create("C");
            c.Add(new Canvas());
            var o = c.CreateChild("B");
            o.Add<RectTransform>().Place(RectTransform.Middle, Vector2.Zero, new Vector2(200, 80));
            bind(o.Add(new Button()), target);
        })).Started();
        var clicks = new List<string>();
        g.Engine.Traced += (_, line) => { if (line.StartsWith("click ", StringComparison.Ordinal)) clicks.Add(line); };
        g.Engine.Ui.QueueClick(new Vector2(640, 360));
        g.Frame();
        return (clicks, target);
    }

    public static TheoryData<string, Func<Button, ParkingController, Button>, string, string> Rows => new()
    {
        { "inherited, no argument", (b, t) => b.Bind(t.HomeButton), "click ParkingController.HomeButton", "home" },
        { "an int argument", (b, t) => b.Bind(t.LevelsSelect, 3), "click ParkingController.LevelsSelect 3", "level 3" },
        { "a float argument", (b, t) => b.Bind(t.ScrollMove, -0.25f), "click ParkingController.ScrollMove -0.25", "scroll -0.25" },
        // A builder that holds the controller as its base class still names the click by the controller's class.
        { "through a base-class reference", (b, t) => b.Bind(((Controller)t).HomeButton), "click ParkingController.HomeButton", "home" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_click_runs_the_bound_method_and_traces_its_class_and_name(string scenario, Func<Button, ParkingController, Button> bind, string trace, string call)
    {
        _ = scenario;
        var (clicks, target) = Click(bind);
        Assert.Equal(new[] { trace }, clicks);
        Assert.Equal(new[] { call }, target.Calls);
    }

    [Fact]
    public void A_lambda_has_no_name_to_click_by_and_is_refused()
    {
        var target = new ParkingController();
        var e = Assert.Throws<ArgumentException>(() => new Button().Bind(() => target.HomeButton()));
        Assert.Contains("not a lambda", e.Message);
    }
}
