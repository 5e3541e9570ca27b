using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// The question asked before the program ends (the menu's back key and its quit button). Confirming asks the
/// host to end the program, which writes the pending preferences first; progress itself is saved at the
/// checkpoints. Cancel, or the back key again, closes the question.
/// </summary>
public class QuitGamePanel : Behaviour, ICancelHandler
{
    public const string PanelName = "Panel_QuitGame";
    public const float DimAlpha = 150f / 255f;

    private Image? _dim;
    private Transform? _bg;
    private bool _closing;

    protected override void Start()
    {
        _dim = GetComponent<Image>();
        _bg = PanelAnimation.FindBg(this);
        PanelAnimation.Open(_dim, _bg, DimAlpha);
    }

    public void OnConfirmClick()
    {
        AudioManager._instance?.ButtonAudi_Play();
        Debug.Log("退出游戏");
        Runtime.RequestQuit();
    }

    public void OnCancelClick()
    {
        AudioManager._instance?.ButtonAudi_Play();
        Close();
    }

    public bool OnCancel()
    {
        if (!GameObject.ActiveInHierarchy) return false;
        Close();
        return true;
    }

    private void Close()
    {
        if (_closing) return;
        _closing = true;
        // Renamed at once so a new question can open while this one fades out.
        GameObject.Name = "closeQuit";
        PanelAnimation.Close(_dim, _bg, () => Destroy(GameObject));
    }
}
