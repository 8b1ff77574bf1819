namespace Library;

/// <summary>A ground whose step and landing clips play while a character stands on it.</summary>
public sealed partial class FootstepGroundSFX : Behaviour, IGroundBehaviour
{
    public AudioClip[] AudioClips = [];
    public AudioClip[] LandingAudioClips = [];

    public IGroundBehaviourHandler CreateHandler(SceneObject character) => new GroundBehaviourHandler(character);
}
