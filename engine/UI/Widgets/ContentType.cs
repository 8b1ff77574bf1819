namespace Engine;

/// <summary>Which characters an input field accepts.</summary>
public enum ContentType
{
    Standard,

    /// <summary>Digits, and a leading minus.</summary>
    IntegerNumber,

    /// <summary>Digits, one decimal point, and a leading minus.</summary>
    DecimalNumber,

    /// <summary>Letters and digits.</summary>
    Alphanumeric,

    /// <summary>Letters, digits, spaces, '-', '_' and '.'; no leading space and no two spaces in a row.</summary>
    Name,

    /// <summary>Letters, digits and the characters of an address; one '@'.</summary>
    EmailAddress,
}
