/*
 * Builds the tip in the constructor, filling the template's "txt" child, and holds the instance
 * until it is closed.
 */
using System.Numerics;
using Blazesoul.Engine;

namespace Blazesoul.Game.UI;

/// <summary>A tool-tip box from "UI/MessageBoxUI" showing one text under a root; <see cref="ClosePanel"/> removes it.</summary>
public sealed class MessageBoxUI
{
    public const string TemplatePath = "UI/MessageBoxUI";

    public GameObject? messageBox;
    public Text? m_infoTxt;

    public MessageBoxUI(Transform? root, string text)
    {
        messageBox = Runtime.Current?.Resources.Instantiate(TemplatePath, root);
        // Without a runtime or an instance both fields stay null, and ClosePanel has nothing to
        // destroy.
        if (messageBox == null) return;
        messageBox.Transform.LocalPosition = Vector3.Zero;
        messageBox.Transform.LocalScale = Vector3.One;
        m_infoTxt = messageBox.Transform.Find("txt")?.GameObject.GetComponent<Text>();
        if (m_infoTxt != null) m_infoTxt.Content = text;
    }

    public void ClosePanel()
    {
        if (messageBox != null) GameObject.Destroy(messageBox);
        // Forgetting the instance makes a second call harmless.
        messageBox = null;
    }
}
