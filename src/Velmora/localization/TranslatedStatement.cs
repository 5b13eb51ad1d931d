/*
 * Numbers the statements from 0 without gaps, because TranslationTable sizes its array by their
 * count and indexes it by number.
 */
namespace Velmora;

public enum TranslatedStatement
{
    FirstTutorialText,
    FirstTutorialFinishButtonText,
    Start,
    Locked,
    Claim,
    Claimed,
    Retry,
    ExtraShot,
    Map,
    LevelCompleted,
    Continue,
    RateUsQuestion,
    RateUsFeedbackQuestion,
    RateUsEnterText,
    Send,
    AdNotReady,
}
