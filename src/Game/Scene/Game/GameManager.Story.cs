/*
 * Forwards story, dialogue and branch-task calls to static delegates in GameManagerHooks, passing
 * this controller along. A hook nobody has filled makes the call do nothing, so Start can run
 * without those features. The two ShowDialogue overloads use separate hooks, one for a level and
 * one for custom lines.
 */
namespace Blazesoul.Game.Scene;

// The entry points of the story, the dialogue and the branch tasks; those features fill GameManagerHooks.
public partial class GameManager
{
    public void NewNavCreatePoint() => GameManagerHooks.NewNavCreatePoint?.Invoke(this);

    public void CreateMissionItem_Main(bool isStart) => GameManagerHooks.CreateMissionItem_Main?.Invoke(this, isStart);

    public void MainMissionUpdate(int lv) => GameManagerHooks.MainMissionUpdate?.Invoke(this, lv);

    public void ShowDialogue(int lv) => GameManagerHooks.ShowDialogue?.Invoke(this, lv);

    public void ShowDialogue(string[] strArr, bool isCustom) => GameManagerHooks.ShowDialogueLines?.Invoke(this, strArr, isCustom);

    public void CreateVicePoint() => GameManagerHooks.CreateVicePoint?.Invoke(this);

    public void TaskFalied() => GameManagerHooks.TaskFalied?.Invoke(this);

    public void ResetDisImgTarget() => GameManagerHooks.ResetDisImgTarget?.Invoke(this);
}
