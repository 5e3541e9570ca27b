using Blazesoul.Engine;

namespace Blazesoul.Game.Messaging;

/// <summary>Puts a list of objects on one layer before the first frame.</summary>
public class LayerSetting : Behaviour
{
    public int layer;
    public List<GameObject?> obj = new();

    protected override void Start()
    {
        foreach (var o in obj)
            if (o != null && !o.IsDestroyed) o.Layer = layer;
    }
}
