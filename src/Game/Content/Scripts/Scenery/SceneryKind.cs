namespace Cragmoor.Scenery;

/// <summary>What a piece of scenery is: it decides where it goes and how it is drawn.</summary>
public enum SceneryKind
{
    /// <summary>A floating island of grass, dirt and stone, maybe with a tree, below and beside the course.</summary>
    Island,

    /// <summary>A flat white cloud high above the course.</summary>
    Cloud,
}
