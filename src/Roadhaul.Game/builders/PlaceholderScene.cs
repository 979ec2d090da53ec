using Roadhaul.Engine;

namespace Roadhaul.Game.Builders;

/// <summary>A scene that exists in the build list before its content is built: a title on a plain canvas.</summary>
public sealed class PlaceholderScene(string name) : SceneBuilder
{
    public override string Name => name;

    protected override void Build(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.Add<Canvas>();
        var title = canvas.CreateChild("Title");
        title.Add<RectTransform>().Stretch();
        title.Add(new Text { Value = name, FontSize = 48 });
    }
}
