/// <summary>The player's answer to the data consent question, stored as an int under "dataConsent".</summary>
public enum ConsentState
{
    HasNotBeenAsked = 0,
    ConsentGiven = 1,
    ConsentDeclined = 2,
    ConsentDeclinedFromBeginning = 3,
    DataDeletionRequested = 4,
}
