using CubeCarver.Engine.Core;
using CubeCarver.Localisation;

namespace CubeCarver.Tutorial;

/// <summary>
/// A screen of long tutorial text with two text objects: one for alphabetic scripts and one for the
/// others, whose label fits its size to its box (<see cref="KanjiText"/>). When first shown, the
/// written "\n" sequences of that label become line breaks. Each time it is shown, a player reading a
/// language that is not an alphabetic one sees the second object instead of the first; the language is
/// the one the tables show, since a desktop player may choose another than the system's.
/// </summary>
public sealed class LongTutorialManager : Component
{
    public GameObject? alphabetTextObject;
    public GameObject? nonAlphabetTextObject;
    public KanjiText? nonAlphabetTutorialText;

    private bool _prepared;

    protected override void OnEnable()
    {
        if (!_prepared)
        {
            _prepared = true;
            if (nonAlphabetTutorialText?.Label is { } label)
            {
                label.Text = label.Text.Replace("\\n", "\n", StringComparison.Ordinal);
            }
        }

        var alphabet = I18n.IsAlphabetLanguage(I18n.CurrentLanguage);
        alphabetTextObject?.SetActive(alphabet);
        nonAlphabetTextObject?.SetActive(!alphabet);
    }
}
