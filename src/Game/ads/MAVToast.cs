using Blazesoul.Engine;

namespace Blazesoul.Game.Ads;

/// <summary>
/// One toast of the ad layer: shows its text, plays its animation and removes itself
/// (<see cref="DestroySelf"/>) when the animation ends.
/// </summary>
public sealed class MAVToast : Behaviour
{
    /// <summary>Real seconds from showing to removal.</summary>
    public const float Lifetime = 2f;

    public string text { get; private set; } = "";
    public int fontSize { get; private set; }
    public float lineSpacing { get; private set; }

    /// <summary>Raised when the text changed, for the toast's visuals to follow.</summary>
    public event Action<MAVToast>? Changed;

    private float _age;

    public void Show(string msg, int size)
    {
        text = msg ?? "";
        fontSize = size;
        lineSpacing = size;
        _age = 0f;
        Changed?.Invoke(this);
    }

    /// <summary>Seconds shown so far (real time), for the animation.</summary>
    public float Age => _age;

    protected override void Update()
    {
        _age += Runtime.Time.UnscaledDeltaTime;
        if (_age >= Lifetime) DestroySelf();
    }

    public void DestroySelf() => Destroy(GameObject);
}
