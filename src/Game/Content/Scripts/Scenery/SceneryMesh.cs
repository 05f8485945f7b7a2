using System.Numerics;
using Engine;

namespace Cragmoor.Scenery;

/// <summary>One drawn part of a level's scenery: its mesh, where it stands and how many faces it has.</summary>
public sealed record SceneryMesh(SceneryKind Kind, Mesh Mesh, Vector3 Position, int Faces);
