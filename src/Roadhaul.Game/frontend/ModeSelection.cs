using Roadhaul.Engine;
using Roadhaul.Game.Core;

namespace Roadhaul.Game.Frontend;

/// <summary>One button per play mode: stores the mode and progress-loads "SelectLevel". Buttons pass the mode number plus 1.</summary>
public sealed class ModeSelection : Script
{
    public Text? m_Text;

    public void ModeSelected(int index)
    {
        Prefs.SetInt(Keys.Mode, index - 1);
        StartSequence(LoadScene());
    }

    IEnumerable<Wait> LoadScene()
    {
        yield return Wait.Frame;
        foreach (var w in ProgressLoad.Run(Engine, SceneNames.SelectLevel, m_Text, proLine: false)) yield return w;
    }
}
