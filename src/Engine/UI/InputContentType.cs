namespace Plindo.Engine;

public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Letters, digits and the characters an e-mail address may hold.</summary>
    EmailAddress,

    /// <summary>Digits with an optional leading minus sign.</summary>
    IntegerNumber,

    /// <summary>Digits only.</summary>
    PhoneNumber,
}
