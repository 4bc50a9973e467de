/*
 * Lists the tests that a condition can make of a parameter.
 */
namespace Vexa.Engine;

public enum AnimatorComparison
{
    NotEqual,
    Equal,
    Less,
    Greater,
}
