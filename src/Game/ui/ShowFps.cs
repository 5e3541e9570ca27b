/*
 * Measures the frame rate by counting Update calls and dividing by the real seconds since the last
 * reading, then starting a new count. Awake sets the runtime's frame-rate target and builds the
 * label, Start takes the first reference time, and Update rewrites the text each frame.
 */
using System.Globalization;
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>
/// Frame-rate display: frames per real second, measured every <see cref="m_UpdateShowDeltaTime"/> seconds,
/// shown as "FPS: " + value in a 100 × 100 label at the top centre of its canvas.
/// </summary>
public class ShowFps : Behaviour
{
    public float m_LastUpdateShowTime;
    public float m_UpdateShowDeltaTime = 0.01f;
    public int m_FrameUpdate;
    public float m_FPS;

    private Text? _label;

    /// <summary>The label's text.</summary>
    public string LabelText => "FPS: " + m_FPS.ToString("0.#", CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        Runtime.Screen.TargetFrameRate = 100;
        // Outside a canvas no label is built; measuring goes on and LabelText stays readable.
        if (GetComponentInParent<Canvas>() != null && Transform is RectTransform)
        {
            var rect = RectTransform.Create("FpsLabel", Transform);
            rect.SetLayout(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(100f, 100f));
            _label = rect.GameObject.AddComponent<Text>();
            _label.FontSize = 24;
            _label.Color = Color.White;
            _label.RaycastTarget = false;
            _label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        }
    }

    protected override void Start() => m_LastUpdateShowTime = Runtime.Time.RealtimeSinceStartup;

    protected override void Update()
    {
        m_FrameUpdate++;
        float now = Runtime.Time.RealtimeSinceStartup;
        float elapsed = now - m_LastUpdateShowTime;
        if (elapsed >= m_UpdateShowDeltaTime)
        {
            // Three frames in 0.012 s give 3 / 0.012 = 250. At 60 fps one frame already exceeds
            // the default 0.01 s interval, so it is measured alone.
            m_FPS = m_FrameUpdate / elapsed;
            m_FrameUpdate = 0;
            m_LastUpdateShowTime = now;
        }
        if (_label != null) _label.Content = LabelText;
    }
}
