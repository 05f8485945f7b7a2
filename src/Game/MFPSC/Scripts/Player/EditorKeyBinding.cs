namespace mfpsc;

/// <summary>One line of the editor's key list: the keys, the strings-table key of what they do, and its English text.</summary>
public sealed record EditorKeyBinding(string Keys, string ActionKey, string English);
