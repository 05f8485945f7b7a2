using Engine;
using Engine.UI;

namespace Cragmoor;

/// <summary>Puts the text of its key into the label on its object when the screen starts.</summary>
public sealed class LocalizedText : Component
{
    /// <summary>Key of the text in the strings table.</summary>
    public string WordKey { get; set; } = "";

    // Start rather than Awake: scene builders add the component first and set its key after.
    protected override void Start()
    {
        if (string.IsNullOrEmpty(WordKey))
        {
            Log.Warning("WordKey is empty!", SceneObject);
            return;
        }
        var label = GetComponent<Text>();
        if (label == null)
        {
            Log.Error("Not found Text Component", SceneObject);
            return;
        }
        var text = StringsManager.Instance().GetString(WordKey);
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("Not found text for key: " + WordKey, SceneObject);
            return;
        }
        label.Content = text;
    }
}
