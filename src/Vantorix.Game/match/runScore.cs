namespace Vantorix.Game.Match;

/// <summary>The gold label of the match: shows <see cref="score"/> when asked.</summary>
public class runScore : Behaviour
{
    public UIText? text;
    public int score;
    public int scoreStart;

    public void runShow()
    {
        if (text != null) text.text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
