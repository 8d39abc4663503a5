using Kravelith.Animals.Camera;
using Kravelith.Core.Save;
using Kravelith.World;
using Kravelith.World.Weather;

namespace Kravelith.Animals.Control;

/// <summary>
/// The player's mover. It takes the stick's input from the HUD and, once per physics step, moves
/// and turns the dinosaur's body: in the free camera mode relative to the camera (pushing right
/// goes toward the camera's right), in the locked mode like a tank relative to the dinosaur
/// (forward and back move, sideways turns). Auto-run holds the forward input after the stick is
/// let go. It also measures the distance walked for the run's statistics.
/// </summary>
public sealed class PlayerMoveMgr : IMove
{
    /// <summary>The locked mode's turn per step is the stick's x times the rotate speed times this.</summary>
    public const float LockTurnFactor = 13f;
    public const float LockTurnMulti = 10f;
    public const int DistanceSampleSteps = 10;
    /// <summary>In water deeper than this the dinosaur swims: its feet go no lower, so its back and head stay above the surface.</summary>
    public const float SwimDepth = AnimalMoveMgr.DeepWater;

    /// <summary>The running runtime's one.</summary>
    public static PlayerMoveMgr? Instance
    {
        get => Runtime.CurrentOrNull?.Services.Get<PlayerMoveMgr>();
        private set => Runtime.Current.Services.Set(value);
    }

    public KinematicBody? rigidBody;
    /// <summary>The stick's input: x to the right, y forward, each −1..1.</summary>
    public Vector2 inputVec;
    public AnimatorMgr? animMrg;
    public CharacterMgr? mCharacter;
    public SelfAnimal? selfAnimal;
    /// <summary>The game camera (pitched toward the dinosaur).</summary>
    public Transform? cameraTrans;
    /// <summary>The stick is moving the dinosaur; action commands and skills clear it.</summary>
    public bool isMoving;
    /// <summary>A finger is on the stick (the camera ignores pinches meanwhile).</summary>
    public bool isRealTouchJoyStick;
    public int calFrameCount;
    public Vector3 prePosition;
    public bool isAutoRun;
    /// <summary>The last displacement.</summary>
    public Vector3 moveDire;

    /// <summary>On every dinosaur build (the model changed).</summary>
    public void Init(CharacterMgr c, AnimatorMgr? anim, SelfAnimal a)
    {
        Init();
        if (Instance is not { IsAttached: true, IsDestroyed: false }) Instance = this;
        rigidBody ??= GetComponent<KinematicBody>();
        mCharacter = c;
        animMrg = anim;
        selfAnimal = a;
        isAutoRun = false;
        cameraTrans = CameraController.Instance?.cameraTrans;
        prePosition = Transform.Position;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    private static CameraVisual CameraVisualType => SettingData.Instance.CameraVisualType;

    private bool Held => selfAnimal is { } a && (a.isForceStopMove || a.isBeControl);
    private bool Sprinting => mCharacter is { isRunning: true };

    // ---- the stick ----

    /// <summary>A finger comes down on the stick.</summary>
    public void OnTouchStart()
    {
        isRealTouchJoyStick = true;
        if (Held) return;
        RainsplashMgr.Instance.Hide();
    }

    public void OnMoveStart()
    {
        if (Held) return;
        isMoving = true;
        if (Sprinting)
        {
            animMrg?.Run();
            mCharacter!.PlayRunSmoke();
        }
        else animMrg?.Walk();
        mCharacter?.ChangeWaterPS(selfAnimal?.isInWater ?? false);
        RainsplashMgr.Instance.Hide();
    }

    public void OnMove(Vector2 vec) => OnMove(vec, CameraVisualType);

    internal void OnMove(Vector2 vec, CameraVisual mode)
    {
        if (Held) return;
        isMoving = true;
        inputVec = vec;
        // Backing up in the locked mode is a walk, even during a sprint.
        if (!Sprinting || mode == CameraVisual.Lock && vec.Y <= 0)
        {
            animMrg?.Walk();
            mCharacter?.StopRunSmoke();
            if (mode == CameraVisual.Lock && vec.Y < 0) animMrg?.WalkBack();
        }
        else animMrg?.Run();
    }

    /// <summary>The stick is let go (also when the game pauses); auto-run keeps going.</summary>
    public void OnMoveEnd()
    {
        if (isAutoRun) return;
        isMoving = false;
        inputVec = Vector2.Zero;
        animMrg?.Idle();
        if (Sprinting) mCharacter!.StopRunSmoke();
        mCharacter?.ChangeWaterPS(false);
        RainsplashMgr.Instance.Show();
    }

    /// <summary>The finger leaves the stick; auto-run keeps going.</summary>
    public void OnTouchUp()
    {
        if (isAutoRun) return;
        isRealTouchJoyStick = false;
        isMoving = false;
        RainsplashMgr.Instance.Show();
    }

    /// <summary>The HUD's auto-run lock: on holds the forward input, off stops at once.</summary>
    public void SetAutoRun(bool autoRun)
    {
        isAutoRun = autoRun;
        if (autoRun) inputVec = new Vector2(0, 1);
        else
        {
            inputVec = Vector2.Zero;
            animMrg?.Idle();
        }
    }

    // ---- each physics step ----

    public void FixedUpdateFrame(float fixdt) => Step(fixdt, CameraVisualType);

    internal void Step(float fixdt, CameraVisual mode)
    {
        KeepAfloat();
        if (selfAnimal == null || Held || !isMoving) return;
        var dir = Direction(inputVec, mode);
        Move(fixdt, Sprinting ? selfAnimal.animalAttr!.runSpeed : selfAnimal.animalAttr!.walkSpeed, dir);
        Turn(fixdt, mode);

        calFrameCount++;
        if (calFrameCount % DistanceSampleSteps == 0)
        {
            var now = Transform.Position;
            if (PlayerData.Instance.playerData is { } slot) slot.playerInfo.moveLength += Vector3.Distance(prePosition, now);
            prePosition = now;
        }
    }

    /// <summary>Over deep water the dinosaur floats with its feet at the swimming depth instead of walking on the bottom.</summary>
    internal void KeepAfloat()
    {
        var t = Transform;
        float floor = WorldTerrain.WaterLevel - SwimDepth;
        if (t.Position.Y >= floor) return;
        t.Position = t.Position with { Y = floor };
        if (rigidBody is { } body && body.Velocity.Y < 0) body.Velocity = body.Velocity with { Y = 0 };
    }

    /// <summary>Locked: along the dinosaur's facing times the push. Free: the camera's forward and right, weighted by the stick.</summary>
    internal Vector3 Direction(Vector2 dir, CameraVisual mode)
    {
        if (mode == CameraVisual.Lock) return Transform.Forward * dir.Y;
        var cam = cameraTrans ?? Transform;
        return cam.Forward * dir.Y + cam.Right * dir.X;
    }

    private void Turn(float fixdt, CameraVisual mode)
    {
        var attr = selfAnimal!.animalAttr!;
        if (mode == CameraVisual.Lock)
        {
            var euler = Transform.EulerAngles + new Vector3(0, inputVec.X * attr.rotateSpeed * LockTurnFactor, 0);
            Rotate(fixdt, MathX.Euler(euler), LockTurnMulti);
            return;
        }
        var cam = cameraTrans ?? Transform;
        var v = cam.Forward * inputVec.Y + cam.Right * inputVec.X;
        float a = Angle(cam.Forward, v);
        if (inputVec.X < 0) a = -a;
        Rotate(fixdt, MathX.Euler(0, cam.EulerAngles.Y + a, 0), 1);
    }

    /// <summary>Degrees between two directions; 0 when either has no length.</summary>
    private static float Angle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * MathX.Rad2Deg;
    }

    // ---- the mover's operations ----

    public override void Walk(float dt, Vector2 dir) =>
        Move(dt, selfAnimal?.animalAttr?.walkSpeed ?? 0, Direction(dir, CameraVisualType));

    public override void Run(float dt, Vector2 dir) =>
        Move(dt, selfAnimal?.animalAttr?.runSpeed ?? 0, Direction(dir, CameraVisualType));

    /// <summary>The dashes of skills: forward at run speed times <paramref name="multi"/>.</summary>
    public override void SkillMove(float dt, float multi) =>
        Move(dt, (selfAnimal?.animalAttr?.runSpeed ?? 0) * multi, Transform.Forward);

    /// <summary>The flat distance over the run speed.</summary>
    public override float GetSkillMoveTime(Vector3 pos, Vector3 targetPos)
    {
        float speed = selfAnimal?.animalAttr?.runSpeed ?? 0;
        var d = targetPos - pos;
        d.Y = 0;
        return speed > 0 ? d.Length() / speed : 0;
    }

    /// <summary>A step of the way toward the target heading: the rotate speed times <paramref name="multi"/>, not scaled by the step.</summary>
    public override void Rotate(float dt, Quaternion targetRotation, float multi)
    {
        float t = Math.Clamp((selfAnimal?.animalAttr?.rotateSpeed ?? 0) * multi, 0f, 1f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, targetRotation, t);
    }

    /// <summary>The direction is not normalised: a camera looking down moves the dinosaur a little slower.</summary>
    public override void Move(float dt, float speed, Vector3 direction)
    {
        var d = direction * dt * speed;
        d.Y = 0;
        moveDire = d;
        if (rigidBody != null) rigidBody.MovePosition(Transform.Position + d);
        else Transform.Position += d;
    }
}
