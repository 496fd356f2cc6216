namespace Drovane.Core;

/// <summary>How the account signs in.</summary>
public enum LoginTypes
{
    None,
    Guest,
    EmailPassword,
}
