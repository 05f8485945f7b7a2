namespace Engine;

/// <summary>A packaged text file: its resource path and its text.</summary>
public sealed record TextAsset(string Name, string Text);
