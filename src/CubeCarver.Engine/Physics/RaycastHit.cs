using System.Numerics;
using CubeCarver.Engine.Core;

namespace CubeCarver.Engine.Physics;

/// <summary>Where a ray met a collider: the point, the outward normal of the face it entered through, and how far along the ray.</summary>
public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
