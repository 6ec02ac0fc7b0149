
namespace CrateSiege.Game.Scene;

/// <summary>
/// Plays a character's looping footstep dust while its motor walks and stops it when the character stands, for
/// characters that no joystick drives (the joystick plays the player's own).
/// </summary>
public sealed class FootstepsByPace : Component
{
    /// <summary>Walk value of the motor (0 standing, 1 full run) above which the dust plays.</summary>
    private const float WalkingFrom = 0.2f;

    public ParticleEffect? footstep;

    private CharacterMotor? motor;

    protected override void Start() => motor = GetComponent<CharacterMotor>();

    protected override void Update()
    {
        if (footstep == null || motor == null) return;
        bool walking = motor.WalkValue > WalkingFrom;
        if (walking && !footstep.IsPlaying) footstep.Play();
        else if (!walking && footstep.IsPlaying) footstep.Stop();
    }
}
