/*
 * Phases of play; MiddleLinesManager sets Shooting once its halves have closed.
 */
namespace Velmora;

public enum GameState
{
    HelpTutorial,
    Tutorial,
    Shooting,
    Lost,
    Won,
}
