using Vantorix.Art;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>
/// The looks of the hero's attacks by transformation level: a bolt sprite for each level 0..20, and
/// five colour variants (see <see cref="GameSave.returnChildEnd"/>) of the trails, the beam and the
/// power-up. One per match; the lists are filled by the match content.
/// </summary>
public class ColorController : Behaviour
{
    public static ColorController? ins { get => World.Current.Get<ColorController>(); set => World.Current.Set(value); }

    public List<Sprite> listSpriteSkillNormal = new();
    public List<string> listMaterial = new();
    public List<string> listMaterialTrailRenderer = new();
    public List<string> listMaterialLumbra = new();
    public List<Sprite> listSpriteRavOk = new();

    public const int Variants = 5;

    /// <summary>Core colours of the five variants, for whoever draws the named sprites and materials.</summary>
    public static readonly Color[] VariantColors =
    {
        Color.FromBytes(240, 246, 255),  // 0 white
        Color.FromBytes(88, 200, 255),   // 1 sky
        Color.FromBytes(232, 255, 17),   // 2 lime
        Color.FromBytes(106, 58, 255),   // 3 violet
        Color.FromBytes(255, 42, 42),    // 4 red
    };

    public static string BoltTrail(int variant) => "glow/bolt/" + variant;
    public static string VolleyTrail(int variant) => "glow/volley/" + variant;
    public static string BeamMaterial(int variant) => "glow/beam/" + variant;

    /// <summary>The colour a material name stands for: its variant's (the number at its end).</summary>
    public static Color MaterialColor(string material)
    {
        int i = material.LastIndexOf('/');
        return i >= 0 && int.TryParse(material[(i + 1)..], out int v) ? VariantColors[Math.Clamp(v, 0, Variants - 1)] : Color.white;
    }

    public static void apply(TrailRenderer? t, string material)
    {
        if (t == null) return;
        t.material = material;
        t.startColor = MaterialColor(material);
        t.endColor = t.startColor.WithAlpha(0f);
    }

    public static void apply(LineRenderer? l, string material)
    {
        if (l == null) return;
        l.material = material;
        var c = MaterialColor(material);
        l.startColor = Color.Lerp(c, Color.white, 0.45f);
        l.endColor = c;
    }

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
        for (int lv = 0; lv <= GameSave.MaxZYR; lv++) listSpriteSkillNormal.Add(new Sprite(SpriteNames.Bolt(lv), 0.9f, 0.9f));
        listMaterial.Clear(); listMaterialTrailRenderer.Clear(); listMaterialLumbra.Clear(); listSpriteRavOk.Clear();
        for (int v = 0; v < Variants; v++)
        {
            listMaterial.Add(BoltTrail(v));
            listMaterialTrailRenderer.Add(VolleyTrail(v));
            listMaterialLumbra.Add(BeamMaterial(v));
            listSpriteRavOk.Add(new Sprite(SpriteNames.Variant("fx/ravok", v), 1.6f, 1.6f));
        }
    }
}
