/*
 * Names three orders for shared levels: by recency, plays or rating.
 */
namespace Larkspur.Sdk;

public enum SharedLevelOrder
{
    Newest,
    MostPlayed,
    BestRated,
}
