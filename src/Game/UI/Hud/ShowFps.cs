using System.Globalization;
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// Frame-rate display: frames per real second, measured every <see cref="m_UpdateShowDeltaTime"/> seconds,
/// shown as "FPS: " + value in a 100 × 100 pixel label whose top-left corner is at the top of the screen,
/// half-way across. The label is drawn over everything on a canvas of its own, in screen pixels, whatever
/// object carries this behaviour.
/// </summary>
public class ShowFps : Behaviour
{
    public float m_LastUpdateShowTime;
    public float m_UpdateShowDeltaTime = 0.01f;
    public int m_FrameUpdate;
    public float m_FPS;

    /// <summary>Draw order of the label's canvas: above every other canvas.</summary>
    public const int LabelSortOrder = 30000;

    private Text? _label;

    /// <summary>The label's text.</summary>
    public string LabelText => "FPS: " + m_FPS.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>The label, once the behaviour is enabled (re-made if a scene change took it).</summary>
    public Text? Label => _label != null && !_label.IsDestroyed ? _label : null;

    protected override void Awake() => Runtime.Screen.TargetFrameRate = 100;

    protected override void OnEnable() => EnsureLabel().GameObject.SetActive(true);

    protected override void OnDisable()
    {
        if (Label is { } label) label.Transform.Parent!.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Label is { } label) Destroy(label.Transform.Parent!.GameObject);
    }

    protected override void Start() => m_LastUpdateShowTime = Runtime.Time.RealtimeSinceStartup;

    protected override void Update()
    {
        m_FrameUpdate++;
        float now = Runtime.Time.RealtimeSinceStartup;
        float elapsed = now - m_LastUpdateShowTime;
        if (elapsed >= m_UpdateShowDeltaTime)
        {
            m_FPS = m_FrameUpdate / elapsed;
            m_FrameUpdate = 0;
            m_LastUpdateShowTime = now;
        }
        EnsureLabel().Content = LabelText;
    }

    // A root canvas without a scaler lays out in screen pixels; it is a root object of its own so that no
    // canvas or moved parent above this behaviour shifts or scales it.
    private Text EnsureLabel()
    {
        if (Label is { } existing) return existing;
        var canvasRect = RectTransform.Create("FpsCanvas");
        canvasRect.GameObject.AddComponent<Canvas>().SortOrder = LabelSortOrder;
        var rect = RectTransform.Create("FpsLabel", canvasRect);
        rect.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(100f, 100f));
        _label = rect.GameObject.AddComponent<Text>();
        _label.FontSize = 16;
        _label.Color = Color.White;
        _label.Alignment = TextAnchor.UpperLeft;
        _label.RaycastTarget = false;
        _label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return _label;
    }
}
