namespace Vantorix.Game.Core;

/// <summary>Sets the match's balancing factors when it starts; the match relies on it having run first.</summary>
public class GameConfig : Behaviour
{
    protected override void Start() => configDefault();

    public static void configDefault()
    {
        GameSave.config_damage_enemy = 0.8f;
        GameSave.config_timeControl_enemy = 0.8f;
        GameSave.config_index_hero = 1.0f;
    }
}
