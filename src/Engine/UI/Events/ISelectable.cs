namespace Engine.UI;

/// <summary>A widget that takes the keyboard focus when pressed (input fields).</summary>
internal interface ISelectable
{
    void OnSelect();

    void OnDeselect();

    /// <summary>Called once per frame while focused, after the pointer events.</summary>
    void ProcessKeyboard();
}
