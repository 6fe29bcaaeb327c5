/*
 * Tells which value property of an AnalyticsParameter holds its data.
 */
namespace Larkspur.Sdk;

public enum AnalyticsValueKind
{
    Text,
    Integer,
    Number,
}
