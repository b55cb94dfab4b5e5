namespace Kerbside.Platform.UI;

/// <summary>What an input field accepts as typed characters.</summary>
public enum ContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,

    /// <summary>Letters and digits.</summary>
    Alphanumeric,

    /// <summary>Letters and single spaces.</summary>
    Name,
    EmailAddress,

    /// <summary>Any character, shown as asterisks.</summary>
    Password,

    /// <summary>Digits, shown as asterisks.</summary>
    Pin,
}
