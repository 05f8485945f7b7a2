using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Drives a character body each fixed step the way a simple player controller would.</summary>
internal sealed class TestWalker : Component
{
    public const float Gravity = 20f;

    private CharacterBody _body = null!;

    /// <summary>Horizontal speed, units per second.</summary>
    public Vector3 Walk { get; set; }

    /// <summary>Upward speed given on the next grounded step, then cleared.</summary>
    public float JumpSpeed { get; set; }

    public float VerticalSpeed { get; private set; }

    public CollisionFlags LastFlags { get; private set; }

    /// <summary>Every flag seen on any step.</summary>
    public CollisionFlags SeenFlags { get; private set; }

    public List<BodyContact> Contacts { get; } = new();

    /// <summary>Body position after each step.</summary>
    public List<Vector3> Path { get; } = new();

    protected internal override void Awake() => _body = GetComponent<CharacterBody>()!;

    protected internal override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        if (_body.IsGrounded && JumpSpeed > 0)
        {
            VerticalSpeed = JumpSpeed;
            JumpSpeed = 0;
        }
        VerticalSpeed -= Gravity * dt;
        LastFlags = _body.Move((Walk + new Vector3(0, VerticalSpeed, 0)) * dt);
        SeenFlags |= LastFlags;
        if ((LastFlags & (CollisionFlags.Below | CollisionFlags.Above)) != 0) VerticalSpeed = 0;
        Path.Add(Transform.Position);
    }

    protected internal override void OnBodyContact(BodyContact contact) => Contacts.Add(contact);
}
