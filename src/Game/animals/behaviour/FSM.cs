namespace Kravelith.Animals.Behaviour;

/// <summary>
/// The state machine of one enemy. A change runs the old state's exit and the new one's entry and
/// only then records the new state, so an entry still sees the state being left, and a change
/// asked for from inside an entry is overwritten by the outer change when it returns.
/// </summary>
public sealed class FSM
{
    public readonly Dictionary<StateType, IState> stateDict = new();
    public IState? curState;
    public readonly AiBehaviour ai;
    public readonly IDrivenEnemy enemyAnimal;

    public FSM(AiBehaviour ai, IDrivenEnemy enemyAnimal)
    {
        this.ai = ai;
        this.enemyAnimal = enemyAnimal;
    }

    public void registerState(IState state)
    {
        if (stateDict.ContainsKey(state.stateType))
        {
            Log.Info("已经有" + state.stateType + "了，不可以重复注册");
            return;
        }
        state.fsm = this;
        state.enemyAnimal = enemyAnimal;
        state.aiBehaviour = ai;
        stateDict.Add(state.stateType, state);
    }

    public void changeState(StateType stateType)
    {
        if (!stateDict.TryGetValue(stateType, out var next))
        {
            Log.Info(stateType + "还没有被注册进状态机");
            return;
        }
        curState?.ExitState();
        next.EnterState();
        curState = next;
        ai.curStateType = stateType;
    }

    public void removeState(StateType stateType)
    {
        if (!stateDict.TryGetValue(stateType, out var state))
        {
            Log.Info(stateType + "还没有注册，移除失败。");
            return;
        }
        if (state == curState)
        {
            Log.Info(stateType + "是当前状态,移除失败。");
            return;
        }
        stateDict.Remove(stateType);
    }

    public IState? GetState(StateType stateType) => stateDict.GetValueOrDefault(stateType);

    public void UpdateFrame(float dt) => curState?.StateUpdate(dt);
    public void LateUpdateFrame(float dt) => curState?.StateLateUpdate(dt);
    public void FixedUpdateFrame(float dt) => curState?.StateFixedUpdate(dt);

    public void Recycle() => stateDict.Clear();
}
