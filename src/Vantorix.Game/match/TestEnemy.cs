using System.Numerics;

namespace Vantorix.Game.Match;

/// <summary>A target dummy for test scenes: loses 200 hit points per dragon that touches it.</summary>
public class TestEnemy : Behaviour
{
    public int hp = 10000;
    public int hpMax;
    public GameObject? objSliderHP;

    protected override void OnEnable() => hpMax = hp;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.name != "dragon") return;
        hp = Math.Max(0, hp - 200);
        if (objSliderHP != null)
        {
            var s = objSliderHP.transform.localScale;
            objSliderHP.transform.localScale = new Vector3(hpMax <= 0 ? 0 : (float)hp / hpMax, s.Y, s.Z);
        }
    }
}
