using System.Globalization;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The HUD's two mission steps, refreshed every frame from the current job; the first is struck through in gold once
/// it is reached. Hidden with no job and while the offer panel is open. Texts are written only when they change.
/// </summary>
public class MissionIndicatorHandler : Behaviour
{
    public SceneObject? item, missionDialog, strikethrough1;
    public Text? step1, step2;
    public Color gold = new(1f, 0.8f, 0.3f, 1f);

    // What the texts were last built from, so an unchanged frame builds no strings.
    Mission? _job;
    float _carried = float.NaN;
    int _destroyed = -1;
    string? _scene;

    protected override void Update()
    {
        var job = MissionHandler.currentMission;
        if (job == null)
        {
            SetShown(item, false);
            _job = null;
        }
        else
        {
            SetShown(item, true);
            Refresh(job);
            bool done = StepOneDone(job, SceneManager.ActiveSceneName);
            SetShown(strikethrough1, done);
            if (step1) step1!.Color = done ? gold : Color.White;
        }
        if (missionDialog && missionDialog!.ActiveInHierarchy) SetShown(item, false);
    }

    void Refresh(Mission job)
    {
        float carried = job.cargoType?.inCargo ?? 0f;
        string scene = SceneManager.ActiveSceneName;
        if (ReferenceEquals(job, _job) && carried == _carried && MinefieldScript.destroyedCount == _destroyed && scene == _scene) return;
        _job = job; _carried = carried; _destroyed = MinefieldScript.destroyedCount; _scene = scene;
        if (step1) step1!.Value = Step1(job);
        // The line runs through the words, however long the sector's name.
        var line = strikethrough1 ? strikethrough1!.GetComponent<RectTransform>() : null;
        if (line != null && step1) line.SizeDelta = new System.Numerics.Vector2(step1!.PreferredWidth, line.SizeDelta.Y);
        if (step2) step2!.Value = Step2(job);
    }

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Step1(Mission job) => job.type == MissionHandler.JobType.SUPPLY
        ? "Obtain " + (job.cargoType?.name ?? "") + " (" + (job.cargoType?.inCargo ?? 0f).ToString(Inv) + "/" + job.count.ToString(Inv) + ")"
        : "Travel to " + job.location;

    public static string Step2(Mission job) => job.type switch
    {
        MissionHandler.JobType.SECURITY => "Destroy all Cartel spacecraft",
        MissionHandler.JobType.SUPPLY => "Dock at " + job.location,
        MissionHandler.JobType.VANQUISH => "Force the cruiser to retreat",
        _ => "Destroy Proximity Mines (" + MinefieldScript.destroyedCount.ToString(Inv) + "/" + job.count.ToString(Inv) + ")",
    };

    /// <summary>Goods in hand for a delivery; being in the target sector for the others.</summary>
    public static bool StepOneDone(Mission job, string sceneName) => job.type == MissionHandler.JobType.SUPPLY
        ? (job.cargoType?.inCargo ?? 0f) >= job.count
        : CollisionScript.SameName(job.location, sceneName);

    static void SetShown(SceneObject? o, bool on) { if (o && o!.ActiveSelf != on) o.SetActive(on); }
}
