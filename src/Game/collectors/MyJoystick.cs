using System.Numerics;

namespace CrateSiege.Game.Collectors;

/// <summary>
/// The floating joystick of the player's collector: the base appears where the finger touches, the knob follows
/// the drag within 112.5 pixels, and at every physics step the collector runs at its full speed in the drag
/// direction and turns towards it. WASD and the arrow keys steer through the same direction, and so does a
/// gamepad's left stick once it leaves its dead zone: tilted any amount past it, the collector runs at full speed,
/// as it does for a drag of any length.
/// </summary>
public sealed class MyJoystick : Component
{
    private const float KnobRange = 112.5f;

    /// <summary>How far the stick may lean before it steers: worn sticks rest up to a fifth of the way out.</summary>
    public const float StickDeadZone = 0.25f;

    public static MyJoystick? instance;

    public float speed;
    public float rotationSpeed = 10f;
    public Vector2 startPos;
    public Vector2 direction;
    public Animator? anim;
    public Rigidbody? myRB;
    public Vector3 newPos;
    public ParticleEffect? footstep;
    public UiImage? joyStickDashy;
    public UiImage? joyStickIchi;

    private bool keyboardSteering;

    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed) instance = this;
    }

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        myRB = GetComponent<Rigidbody>();
        speed = GameManager.instance!.PlayerMoveSpeed;
    }

    protected override void Update()
    {
        if (GameManager.instance!.gameOver) return;
        ReadKeys();
        var input = World.Input;
        if (input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                startPos = touch.Position;
                if (joyStickDashy != null)
                {
                    joyStickDashy.Transform.Position = new Vector3(touch.Position.X, touch.Position.Y, 0);
                    joyStickDashy.GameObject.SetActive(true);
                    if (joyStickIchi != null) joyStickIchi.Transform.Position = joyStickDashy.Transform.Position;
                }
                break;
            case TouchPhase.Moved:
                direction = touch.Position - startPos;
                float cx = Math.Clamp(direction.X, -KnobRange, KnobRange);
                float cy = Math.Clamp(direction.Y, -KnobRange, KnobRange);
                direction = Normalised(direction);
                if (joyStickDashy != null)
                {
                    var b = joyStickDashy.Transform.Position;
                    newPos = new Vector3(b.X + MathF.Abs(cx) * direction.X, b.Y + MathF.Abs(cy) * direction.Y, 0);
                    if (joyStickIchi != null) joyStickIchi.Transform.Position = newPos;
                }
                break;
            case TouchPhase.Ended:
                direction = Vector2.Zero;
                joyStickDashy?.GameObject.SetActive(false);
                break;
        }
    }

    protected override void FixedUpdate()
    {
        if (myRB == null) return;
        float dt = Time.FixedDeltaTime;
        if (GameManager.instance!.gameOver)
        {
            anim?.SetFloat(AnimParams.Forward, 0);
            myRB.Velocity = Vector3.Zero;
            footstep?.Stop();
            return;
        }
        if (direction.LengthSquared() >= 1e-10f)
        {
            if (footstep != null && !footstep.IsPlaying) footstep.Play();
            direction = Normalised(direction);
            myRB.Velocity = new Vector3(direction.X * speed * dt, 0, direction.Y * speed * dt);
            var look = AngleMath.LookRotation(new Vector3(direction.X, 0, direction.Y), Vector3.UnitY);
            Transform.Rotation = AngleMath.Slerp(Transform.Rotation, look, dt * rotationSpeed);
            anim?.SetFloat(AnimParams.Forward, speed);
        }
        else
        {
            myRB.Velocity = Vector3.Zero;
            anim?.SetFloat(AnimParams.Forward, 0);
            footstep?.Stop();
        }
    }

    /// <summary>
    /// Keys held (or the stick out of its dead zone) give a direction; letting go of the last key or the stick stops
    /// the collector as lifting a finger does, unless a drag is still held: then the drag steers again.
    /// </summary>
    private void ReadKeys()
    {
        var input = World.Input;
        var d = Vector2.Zero;
        if (input.GetKey(Key.W) || input.GetKey(Key.Up)) d.Y += 1;
        if (input.GetKey(Key.S) || input.GetKey(Key.Down)) d.Y -= 1;
        if (input.GetKey(Key.D) || input.GetKey(Key.Right)) d.X += 1;
        if (input.GetKey(Key.A) || input.GetKey(Key.Left)) d.X -= 1;
        if (d == Vector2.Zero && input.Stick.LengthSquared() > StickDeadZone * StickDeadZone) d = input.Stick;
        if (d != Vector2.Zero)
        {
            direction = Vector2.Normalize(d);
            keyboardSteering = true;
        }
        else if (keyboardSteering)
        {
            direction = HeldDrag(input);
            keyboardSteering = false;
        }
    }

    /// <summary>Direction of a drag whose finger (or mouse button) is still down; zero when there is none.</summary>
    private Vector2 HeldDrag(InputState input)
    {
        if (input.TouchCount != 1) return Vector2.Zero;
        var touch = input.GetTouch(0);
        bool held = touch.Phase == TouchPhase.Moved || touch.Phase == TouchPhase.Stationary;
        return held ? Normalised(touch.Position - startPos) : Vector2.Zero;
    }

    private static Vector2 Normalised(Vector2 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector2.Zero;
    }
}
