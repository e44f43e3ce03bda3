/*
 * Selects the casing that TextUtility.ToCase applies; Raw changes nothing.
 */
namespace Rudevuz.Utility;

public enum TextCaseFormat
{
    Raw = 0,
    UpperCase = 1,
    LowerCase = 2,
    SentenceCase = 3,
    TitleCase = 4,
}
