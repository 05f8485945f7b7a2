namespace Engine;

/// <summary>What the backend submitted to draw one frame: mesh draw calls and the triangles ("faces") they held.</summary>
public readonly record struct RenderStatistics(long FrameNumber, int DrawCalls, long FacesDrawn);
