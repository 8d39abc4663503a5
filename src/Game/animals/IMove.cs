namespace Kravelith.Animals;

/// <summary>The base of every mover; each operation does nothing unless a mover gives it meaning.</summary>
public class IMove : Component
{
    public Transform? mTransform;

    public virtual void Init() => mTransform = Transform;
    public virtual void Walk(float dt, Vector2 dir) { }
    public virtual void Run(float dt, Vector2 dir) { }
    public virtual void SkillMove(float dt, float multi) { }
    public virtual float GetSkillMoveTime(Vector3 pos, Vector3 targetPos) => 1;
    public virtual void Rotate(float dt, Quaternion targetRotation, float multi) { }
    public virtual void StopMove() { }
    public virtual void ResetMoveState() { }
    public virtual void GamePause() { }
    public virtual void Move(float dt, float speed, Vector3 direction) { }
}
