using Blazesoul.Game.Messaging;

namespace Blazesoul.Game.Cameras;

/// <summary>A camera-area receiver with nothing of its own: an entry for scene scripts.</summary>
public class CameraCtrlShow : CameraBase;
