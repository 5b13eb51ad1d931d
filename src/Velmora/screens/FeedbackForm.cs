using Velmora.Platform;

namespace Velmora;

/// <summary>
/// The feedback form's buttons: send (also Ctrl+Enter in its text field, where Enter starts a new line) and
/// close, both ending at the win panel; and the count of characters the field still takes.
/// </summary>
public sealed class FeedbackForm : Component
{
    public RateUsScreenManager? rateUs;
    public UiTextField? field;
    public Localization? charactersLeft;

    private int _shownLeft = -1;

    public void SendClicked() => rateUs?.FeedbackSendClicked();

    public void CloseClicked() => rateUs?.ExitClicked();

    /// <summary>The field's text changed: the count follows at once.</summary>
    public void TextChanged(string text) => ShowLeft(force: false);

    protected override void OnActivate() => ShowLeft(force: true);

    private void ShowLeft(bool force)
    {
        if (field is null || charactersLeft is null)
        {
            return;
        }

        int left = field.CharactersLeft;
        if (!force && left == _shownLeft)
        {
            return;
        }

        _shownLeft = left;
        charactersLeft.dynamicVariablesInTranslation = [left];
        charactersLeft.UpdateText();
    }
}
