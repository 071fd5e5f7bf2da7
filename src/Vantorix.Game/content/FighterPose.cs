using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>
/// Shows the body sprite for the fighter's current animation state: PREFIX/POSE, and for the hero
/// PREFIX/LEVEL/POSE so every transformation level has its own look. Changes the sprite only when
/// the state or the level changes.
/// </summary>
public class FighterPose : Behaviour
{
    public string prefix = "";
    public bool followLevel;
    public Animator? animator;

    private SpriteRenderer? _sr;
    private string _state = "";
    private int _level = -1;

    protected override void Awake() => _sr = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        if (_sr?.sprite == null || animator == null) return;
        string state = animator.currentStateName;
        if (state.Length == 0) state = "idle";
        int level = followLevel ? GameSave.numZYR : 0;
        if (state == _state && level == _level) return;
        _state = state;
        _level = level;
        var old = _sr.sprite;
        string n = followLevel ? prefix + "/" + level + "/" + state : prefix + "/" + state;
        _sr.sprite = new Sprite(n, old.size.X, old.size.Y, old.pivot.X, old.pivot.Y);
    }
}
