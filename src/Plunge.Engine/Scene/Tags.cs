/*
 * Supplies the tag a new scene object starts with; tags compare case-sensitively.
 */
namespace Plunge.Engine;

public static class Tags
{
    public const string Untagged = "Untagged";
}
