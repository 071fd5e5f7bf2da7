using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>
/// The looks of the hero's attacks by transformation level: a bolt sprite for each level 0..20, and
/// five colour variants (see <see cref="GameSave.returnChildEnd"/>) of the trails, the beam and the
/// power-up. One per match; the lists are filled by the match content.
/// </summary>
public class ColorController : Behaviour
{
    public static ColorController? ins;

    public List<Sprite> listSpriteSkillNormal = new();
    public List<string> listMaterial = new();
    public List<string> listMaterialTrailRenderer = new();
    public List<string> listMaterialLumbra = new();
    public List<Sprite> listSpriteRavOk = new();

    public const int Variants = 5;

    /// <summary>Core colours of the five variants, for whoever draws the named sprites and materials.</summary>
    public static readonly Color[] VariantColors =
    {
        Color.FromBytes(80, 200, 255),   // 0 sky blue
        Color.FromBytes(255, 230, 60),   // 1 gold
        Color.FromBytes(190, 90, 255),   // 2 violet
        Color.FromBytes(70, 255, 140),   // 3 jade
        Color.FromBytes(255, 90, 50),    // 4 ember
    };

    public static string BoltSprite(int level) => "skill/bolt/" + level;
    public static string BoltTrail(int variant) => "trail/bolt/" + variant;
    public static string VolleyTrail(int variant) => "trail/volley/" + variant;
    public static string BeamMaterial(int variant) => "beam/" + variant;
    public static string RavokSprite(int variant) => "skill/ravok/" + variant;

    protected override void Awake()
    {
        ins = this;
        if (listSpriteSkillNormal.Count == 0) fillDefaults();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>The shipped tables: 21 bolt sprites and five entries per variant list.</summary>
    public void fillDefaults()
    {
        listSpriteSkillNormal.Clear();
        for (int lv = 0; lv <= GameSave.MaxZYR; lv++) listSpriteSkillNormal.Add(new Sprite(BoltSprite(lv), 0.9f, 0.9f));
        listMaterial.Clear(); listMaterialTrailRenderer.Clear(); listMaterialLumbra.Clear(); listSpriteRavOk.Clear();
        for (int v = 0; v < Variants; v++)
        {
            listMaterial.Add(BoltTrail(v));
            listMaterialTrailRenderer.Add(VolleyTrail(v));
            listMaterialLumbra.Add(BeamMaterial(v));
            listSpriteRavOk.Add(new Sprite(RavokSprite(v), 1.6f, 1.6f));
        }
    }
}
