using System.Text.RegularExpressions;

namespace Vantorix.Game.Controls;

/// <summary>
/// A label that names keys: each "{actionId}" in its template shows the key bound to that action,
/// worked out again each time the label is shown, so a rebound key reads right in every hint.
/// </summary>
public class KeyText : Behaviour
{
    private string _template = "";
    private UIText? _text;

    private static readonly Regex Placeholders = new(@"\{(\w+)\}", RegexOptions.CultureInvariant);

    /// <summary>Makes <paramref name="text"/> follow <paramref name="template"/>; an unknown action in it is a build error.</summary>
    public static KeyText Attach(UIText text, string template)
    {
        foreach (System.Text.RegularExpressions.Match m in Placeholders.Matches(template))
            if (Actions.ById(m.Groups[1].Value) == null) throw new ArgumentException($"key text \"{template}\": no action {m.Groups[1].Value}");
        var k = text.gameObject.AddComponent<KeyText>();
        k._template = template;
        k._text = text;
        text.text = Format(template, Input.State.Bindings);
        return k;
    }

    public static string Format(string template, BindingTable table) =>
        Placeholders.Replace(template, m => Actions.ById(m.Groups[1].Value) is { } a ? table.Label(a) : m.Value);

    protected override void OnEnable()
    {
        if (_text != null) _text.text = Format(_template, Input.State.Bindings);
    }
}
