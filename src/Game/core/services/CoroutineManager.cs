namespace Kravelith.Core.Services;

/// <summary>The scene object on which the game's shared routines (the timers among them) run.</summary>
public sealed class CoroutineManager : MonoSingletonBase<CoroutineManager>
{
    public override void Init() => Owner.Name = "CoroutineManager";
}
