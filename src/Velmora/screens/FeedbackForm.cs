using Velmora.Platform;

namespace Velmora;

/// <summary>The feedback form's buttons: send (also Enter in its text field) and close, both ending at the win panel.</summary>
public sealed class FeedbackForm : Component
{
    public RateUsScreenManager? rateUs;

    public void SendClicked() => rateUs?.FeedbackSendClicked();

    public void CloseClicked() => rateUs?.ExitClicked();
}
