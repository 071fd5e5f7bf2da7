using System.Collections;
using System.Numerics;

namespace Vantorix.Game.Match;

/// <summary>Chains two effects: a while after this one starts, it shows the next and switches itself off.</summary>
public class ControlEffect : Behaviour
{
    public GameObject? obj;
    public float time = 0.5f;

    protected override void OnEnable() => StartCoroutine(next());

    private IEnumerator next()
    {
        yield return new WaitForSeconds(time);
        obj?.SetActive(true);
        gameObject.SetActive(false);
    }
}

/// <summary>Keeps an opponent protected while this skill object is up, for <see cref="time"/> seconds.</summary>
public class ControlSkill : Behaviour
{
    public Enemy? enemy;
    public float time = 1f;

    protected override void OnEnable()
    {
        if (enemy != null) enemy.isProtect = true;
        StartCoroutine(release());
    }

    private IEnumerator release()
    {
        yield return new WaitForSeconds(time);
        if (enemy != null) enemy.isProtect = false;
        gameObject.SetActive(false);
    }
}

/// <summary>An accelerating swell: the object's scale grows faster and faster until it passes <see cref="scaleTo"/>.</summary>
public class ScaleSkill : Behaviour
{
    public static ScaleSkill? ins { get => World.Current.Get<ScaleSkill>(); set => World.Current.Set(value); }

    public float timeDelay;
    public float scaleFrom = 1f, scaleTo = 2f;
    public bool isRun;
    public float x;

    protected override void Awake() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void OnEnable()
    {
        x = 0;
        isRun = true;
        if (timeDelay > 0) StartCoroutine(restart());
    }

    private IEnumerator restart()
    {
        yield return new WaitForSeconds(timeDelay);
        x = 0;
        isRun = true;
    }

    protected override void Update()
    {
        if (!isRun) return;
        var s = transform.localScale;
        if (s.X > scaleTo) return;
        x += Time.deltaTime / 5f;
        transform.localScale = new Vector3(s.X + x, s.Y + x, s.Z);
    }

    public void stop() => isRun = false;
}

/// <summary>Spins the object about its forward axis by a fixed angle each frame.</summary>
public class RotationThis : Behaviour
{
    public float speed = 12f;

    protected override void Update()
    {
        if (Time.deltaTime > 0) transform.localRotation += speed;
    }
}
