using Roadhaul.Engine;
using Roadhaul.Game.Levels;

namespace Roadhaul.Game.Story;

/// <summary>
/// The camera rig of a career level: the play camera and canvas, the cutscene camera and the dialogue canvas,
/// and the opening scene of the first level. Its first frame comes before the level controller's, which then
/// selects the play view for most levels.
/// </summary>
[RunOrder(-10)]
public sealed class CameraSwitch : Script
{
    public static CameraSwitch? Instance { get => ScriptSlots.Of<CameraSwitch>(); set => ScriptSlots.Fill(value); }

    public Animator? animator;
    public Animator? animator2;
    public Animator? animator3;
    public Camera? cam1;
    public Camera? cam2;
    public Canvas? can1;
    public Canvas? can2;
    public SceneObject? obj1;
    public SceneObject? obj2;
    public SceneObject? obj3;

    protected override void OnCreate()
    {
        if (Slot.Live(Instance) != null && Instance != this) { Destroy(Owner); return; }
        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        if (cam1 != null) cam1.Enabled = false;
        if (cam2 != null) cam2.Enabled = true;
        if (can1 != null) can1.Enabled = false;
        if (can2 != null) can2.Enabled = false;
        var manager = Slot.Live(GameManager.Instance);
        if (manager != null && manager.Levels.Count > 0 && manager.CurrentLevel == manager.Levels[0]) StartSequence(anim());
    }

    public void cams()
    {
        if (cam2 != null) cam2.Enabled = false;
        if (cam1 != null) cam1.Enabled = true;
    }

    public void cams2()
    {
        if (can1 != null) can1.Enabled = true;
        if (can2 != null) can2.Enabled = false;
    }

    public void canvas()
    {
        if (can2 != null) can2.Enabled = false;
    }

    public void cutsene2()
    {
        if (can2 != null) can2.Enabled = true;
    }

    public void destory()
    {
        obj1?.SetActive(false);
        obj2?.SetActive(false);
        obj3?.SetActive(false);
    }

    /// <summary>The opening scene of the first career level: three characters walk and talk for about sixteen seconds.</summary>
    IEnumerable<Wait> anim()
    {
        yield return Wait.Seconds(0.2f);
        Walk(true); Talk(animator, false);
        yield return Wait.Seconds(4.1f);
        if (can2 != null) can2.Enabled = true;
        NextLine();
        Walk(false); Talk(animator, true);
        yield return Wait.Seconds(4.1f);
        NextLine();
        Walk(false); Talk(animator, false);
        Talk(animator2, true);
        NextLine();
        yield return Wait.Seconds(0.5f);
        Talk(animator2, false);
        Talk(animator3, true);
        NextLine();
        yield return Wait.Seconds(0.7f);
        Walk(true); Talk(animator, false);
        yield return Wait.Seconds(0.7f);
        NextLine();
        yield return Wait.Seconds(5.3f);
        Walk(false); Talk(animator, false);
        yield return Wait.Seconds(0.3f);
        Scenes.FindFirst<DialougeManager>()?.EndDialouge();
    }

    void Walk(bool on) => animator?.SetBool("Walk", on);
    static void Talk(Animator? a, bool on) => a?.SetBool("Talk", on);
    void NextLine() => Scenes.FindFirst<DialougeManager>()?.displayNextSentense();
}
