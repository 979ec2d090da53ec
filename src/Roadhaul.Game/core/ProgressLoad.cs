using System.Globalization;
using Roadhaul.Engine;

namespace Roadhaul.Game.Core;

/// <summary>
/// The shared progress load: loads a scene asynchronously while a text shows "Loading progress: N%".
/// Screens run it inside their own timed sequence after their wait (`foreach (var w in ProgressLoad.Run(...)) yield return w;`).
/// </summary>
public static class ProgressLoad
{
    /// <param name="engine">the engine that loads it</param>
    /// <param name="scene">the scene to load by name</param>
    /// <param name="text">the text field to write, or null</param>
    /// <param name="proLine">whether to log "Pro :" with the progress right after the request</param>
    /// <param name="writeText">whether the progress text is written while loading</param>
    public static IEnumerable<Wait> Run(GameEngine engine, string scene, Text? text, bool proLine, bool writeText = true)
    {
        var load = engine.Scenes.LoadAsync(scene);
        if (proLine) engine.Log.Line("Pro :" + General(load.Progress));
        while (!load.IsDone)
        {
            if (writeText && text != null) text.Value = "Loading progress: " + General(load.Progress * 100f) + "%";
            yield return Wait.Frame;
        }
    }

    /// <summary>General number format: up to seven significant digits, no trailing zeros.</summary>
    public static string General(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
