using Roadhaul.Game.Builders.Levels;
using Roadhaul.Game.Course;
using Roadhaul.Game.Frontend;

namespace Roadhaul.Game.Core;

/// <summary>
/// Reads and checks every content file once, before the first scene: the settings, both vehicle catalogues and the
/// four level files. A damaged file then stops the start with one line naming the file, the level, the field and
/// the value, instead of a stack trace when a menu or a mode is first entered. The files stay cached for the run.
/// </summary>
public static class ContentCheck
{
    /// <summary>Null when every file is sound, else the first fault's message.</summary>
    public static string? Run()
    {
        try
        {
            _ = GameSettings.Current;
            _ = TruckCatalogue.Trucks;
            _ = TruckCatalogue.Flyers;
            foreach (var mode in Modes.All) LevelLoader.ForMode(mode.Name);
            return null;
        }
        catch (SettingsException e) { return e.Message; }
        catch (CatalogueException e) { return e.Message; }
        catch (LevelFileException e) { return e.Message; }
    }
}
