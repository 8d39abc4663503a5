namespace Kravelith.Animals.Feedback;

/// <summary>The health bars over the enemies' heads, from a pool.</summary>
public interface IHeadBars
{
    /// <summary>A free bar, or none when the pool cannot make one.</summary>
    IHeadBar? Spawn();

    void Recycle(IHeadBar bar);
}

/// <summary>One enemy's head bar.</summary>
public interface IHeadBar
{
    /// <summary>Binds the bar to <paramref name="animal"/> and places it over its head, hidden.</summary>
    void Init(EnemyAnimal animal);

    void Show();

    /// <summary>Follows the enemy's head.</summary>
    void PosUpdate(float dt);

    void RefreshSlider(float curValue, float maxValue);

    /// <summary>The enemy died: the bar empties and goes.</summary>
    void SliderDead();
}
