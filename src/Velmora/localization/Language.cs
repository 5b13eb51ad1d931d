/*
 * Languages that TranslationRow has texts for; other values find none.
 */
namespace Velmora;

public enum Language
{
    English = 0,
    Turkish = 1,
}
