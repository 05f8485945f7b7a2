using System.Numerics;

namespace LevelViewer;

/// <summary>A camera pose for a cover: where it stands, its yaw and its pitch in degrees (positive looks up).</summary>
public readonly record struct CoverView(Vector3 Position, float Yaw, float Pitch);
