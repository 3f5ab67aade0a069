namespace Korvendal.Host.Startup;

/// <summary>The states of progress beacons; their numbers are sent as they stand.</summary>
public enum RbiState
{
    eCompelete = 0,
    eStart = 1,
    eStep2 = 2,
    eStep3 = 3,
    eStep4 = 4,
    eStep5 = 5,
    eStep6 = 6,
    eStep7 = 7,
    eStep8 = 8,
    eStep9 = 9,
    eStep10 = 10,
    eStep11 = 11,
    eStep12 = 12,
    eStep13 = 13,
    eStep14 = 14,
    eStep15 = 15,
    eStep16 = 16,
    eStep17 = 17,
    eStep18 = 18,
    eStep19 = 19,
    eStep20 = 20,
}
