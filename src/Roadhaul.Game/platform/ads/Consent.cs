namespace Roadhaul.Game.Platform.Ads;

public enum ConsentStatus { UNKNOWN = 0, NON_PERSONALIZED = 1, PARTLY_PERSONALIZED = 2, PERSONALIZED = 3 }

/// <summary>The consent manager's answer to whether its form should be shown.</summary>
public enum ConsentShouldShow { UNKNOWN = 0, TRUE = 1, FALSE = 2 }

/// <summary>A consent object as the consent manager reports it.</summary>
public sealed class Consent(ConsentStatus status)
{
    public ConsentStatus Status { get; } = status;
    public ConsentStatus getStatus() => Status;
    public override string ToString() => Status.ToString();
}

/// <summary>An error report of the consent manager or its form: a reason and a code (0 unknown, 1 internal, 2 networking, 3 inconsistent use).</summary>
public sealed class ConsentManagerException(string reason, int code)
{
    public const int Unknown = 0, Internal = 1, Networking = 2, Inconsistent = 3;
    public string Reason { get; } = reason;
    public int Code { get; } = code;
    public string getReason() => Reason;
    public int getCode() => Code;
}
