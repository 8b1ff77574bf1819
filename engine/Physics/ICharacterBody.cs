using System.Numerics;

namespace Engine;

/// <summary>
/// A body moved by code that resolves its own collisions, as a walking character needs it: the
/// engine's <see cref="CharacterController"/> and <see cref="CharacterMovement"/> both are one.
/// </summary>
public interface ICharacterBody
{
    /// <summary>Displacements are applied only while the body is enabled.</summary>
    bool Enabled { get; }

    /// <summary>The collider that stands for the body; none before the body is created.</summary>
    Collider? Collider { get; }

    /// <summary>How far from its axis the body touches others, contact tolerance included.</summary>
    float ContactRadius { get; set; }

    /// <summary>The highest ledge the body climbs while walking.</summary>
    float StepOffset { get; set; }

    /// <summary>Whether other bodies are blocked by this one.</summary>
    bool DetectCollisions { get; set; }

    /// <summary>Whether a grounded body is kept on the ground it walks; always false for a body without that constraint.</summary>
    bool ConstrainToGround { get; set; }

    bool IsGrounded { get; }

    /// <summary>Releases the body from the ground for that many seconds; nothing for a body without the constraint.</summary>
    void PauseGroundConstraint(float seconds);

    /// <summary>Moves by a displacement, resolving collisions.</summary>
    void MoveBy(Vector3 motion);
}
