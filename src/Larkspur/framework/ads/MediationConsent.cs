/*
 * Translates one yes-or-no choice into ten entries on a consent record, spread over eight network
 * names. It keeps no state, and the same ten keys are written whichever way the choice goes.
 */
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>
/// Hands the user's consent to the mediated networks behind the ad network, each in the form
/// its adapter takes, always in the same order.
/// </summary>
public static class MediationConsent
{
    public const string Lumen = "lumen";
    public const string Brightwave = "brightwave";
    public const string Kestrel = "kestrel";
    public const string Orchard = "orchard";
    public const string Tidepool = "tidepool";
    public const string Meridian = "meridian";
    public const string Cobalt = "cobalt";
    public const string Juniper = "juniper";

    public static void Apply(AdConsentRecord record, bool hasUserConsent)
    {
        ArgumentNullException.ThrowIfNull(record);
        // Spelled out in lower case, since bool.ToString() would give "True" and "False".
        string flag = hasUserConsent ? "true" : "false";
        string digit = hasUserConsent ? "1" : "0";

        record.Set(Lumen, "has_user_consent", flag);
        record.Set(Brightwave, "consent", flag);
        record.Set(Kestrel, "gdpr_consent", flag);
        record.Set(Orchard, "data_use", hasUserConsent ? "behavioral" : "non_behavioral");
        record.Set(Orchard, "data_sale", hasUserConsent ? "opt_in" : "opt_out");
        record.Set(Tidepool, "consent_rules_apply", flag);
        record.Set(Tidepool, "consent_string", digit);
        record.Set(Meridian, "consent_string", digit);
        // Refusal is "2" for this entry, not "0", so the shared digit cannot be used.
        record.Set(Cobalt, "consent_status", hasUserConsent ? "1" : "2");
        record.Set(Juniper, "consent", digit);
    }
}
