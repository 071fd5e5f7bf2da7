using System.Numerics;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// A plain opponent shot: flies straight toward the hero's side (or homes on its aim point), hurts the
/// hero on contact and puts itself back under its opponent. Stands in for attacks whose kind has no
/// skill of its own.
/// </summary>
public class PlainShot : Behaviour, IEnemyShot
{
    /// <summary>Which of the opponent's attack damages it carries (1..3).</summary>
    public int levelSkill = 1;
    public int damage;
    public float speed = 7f;
    public float timeAlive = 3.5f;
    public bool isMovetarGet;
    public Transform? objTarget;
    public Transform? _parent;
    public bool isTrigger;

    private float _age;
    private Vector3 _startLocal;
    private bool _savedStart;

    public int hitDamage => damage;
    public bool homesOnAim => isMovetarGet;
    public void aimAt(Transform aim) => objTarget = aim;
    public void setDamage(int d) => damage = d;
    public void endHit() => isTrigger = true;

    protected override void OnEnable()
    {
        if (!_savedStart) { _startLocal = transform.localPosition; _savedStart = true; }
        damage = levelSkill switch
        {
            1 => GameSave.dame1Enemy,
            2 => GameSave.dame2Enemy,
            3 => GameSave.damae3Enemy,
            _ => damage,
        };
        _age = 0;
        isTrigger = false;
        if (transform.parent != null) transform.SetParent(null, true);
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (isTrigger || _age >= timeAlive || GameSave.endGame) { putBack(); return; }
        var p = transform.position;
        if (isMovetarGet && objTarget != null)
        {
            var t = objTarget.position;
            transform.position = VectorExt.MoveTowards(p, new Vector3(t.X, t.Y, p.Z), speed * Time.deltaTime);
            if (Vector3.DistanceSquared(transform.position, new Vector3(t.X, t.Y, p.Z)) < 0.0025f) isTrigger = true;
        }
        else transform.position = p + new Vector3(-speed * Time.deltaTime, 0, 0);
    }

    // The hero's handler reads the damage in the same contact, so the shot only marks itself here
    // and leaves on the next frame.
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Hero")) isTrigger = true;
    }

    private void putBack()
    {
        gameObject.SetActive(false);
        if (_parent != null && !_parent.gameObject.isDestroyed)
        {
            transform.SetParent(_parent, false);
            transform.localPosition = _startLocal;
        }
        else GameObject.Destroy(gameObject);
    }
}
