namespace Kravelith.Animals;

/// <summary>
/// How often an enemy's frame steps run. An enemy that no camera may see (out of the main camera's
/// view, or too far from it for its look to be drawn), that neither map shows
/// and that idles, patrols or looks round beyond the distance it could notice the player from steps only on its
/// turn, every <see cref="FarStepEvery"/> frames, with the time it gathered since: a crowd out of
/// sight costs a fraction of its frames, and each timer and walk still covers every second. From
/// the frame after any of that changes it steps every frame again, its gathered time first.
/// </summary>
public sealed class EnemyStepRate
{
    public const int FarStepEvery = 3;

    /// <summary>Room beyond an enemy's smell and sight ranges, and beyond the distance its look is drawn to, inside which it steps every frame.</summary>
    public const float ReachMargin = 10f;

    /// <summary>Room round an enemy's body outside the camera's view inside which it steps every frame: the view's turn in a frame or two.</summary>
    public const float ViewMargin = 5f;

    private float gatheredUpdate, gatheredFixed, gatheredLate;
    private bool onTurn = true;

    /// <summary>Steps every frame (the default, and whenever it cannot be told otherwise).</summary>
    public bool EveryFrame { get; private set; } = true;

    /// <summary>Seconds of frame steps (the per-frame and after-frame ones) waiting for the next turn.</summary>
    public float Gathered => gatheredLate;

    /// <summary>Decided after each frame for the next: at every frame, or only on this frame's turn.</summary>
    public void Choose(bool everyFrame, bool turn)
    {
        EveryFrame = everyFrame;
        onTurn = turn;
    }

    /// <summary>A new life starts at the full rate with nothing gathered.</summary>
    public void Reset()
    {
        gatheredUpdate = gatheredFixed = gatheredLate = 0;
        EveryFrame = true;
        onTurn = true;
    }

    public bool TakeUpdate(float dt, bool active, out float step) => Take(ref gatheredUpdate, dt, active, out step);
    public bool TakeFixedUpdate(float dt, bool active, out float step) => Take(ref gatheredFixed, dt, active, out step);
    public bool TakeLateUpdate(float dt, bool active, out float step) => Take(ref gatheredLate, dt, active, out step);

    // An inactive enemy's steps return at once: nothing is gathered for it to spend later.
    private bool Take(ref float gathered, float dt, bool active, out float step)
    {
        if (EveryFrame || onTurn || !active)
        {
            step = gathered + dt;
            gathered = 0;
            return true;
        }
        gathered += dt;
        step = 0;
        return false;
    }
}
