/*
 * Checks the account form rules as plain functions, with no panel, world or service. The check
 * methods return the dialog entry of the first rule that fails, or null when the input may be
 * sent.
 */
using Drovane.Core;
using Drovane.Shell;

namespace Drovane.Tests.Shell;

public class AccountFormTests
{
    [Theory]
    [InlineData("player@example.com", true)]
    [InlineData("a@b.c", true)]
    [InlineData("first.last@mail.example.co.uk", true)]
    [InlineData("player@example", false)]
    [InlineData("player@@example.com", false)]
    [InlineData("pla@yer@example.com", false)]
    [InlineData("player example@example.com", false)]
    [InlineData("@example.com", false)]
    [InlineData("player@.", false)]
    [InlineData("", false)]
    public void AnEmail_IsNameAtHostDotDomain_WithoutSpacesOrASecondAt(string email, bool valid) =>
        Assert.Equal(valid, AccountForm.IsValidEmail(email));

    /// <summary>
    /// A null confirmation sends the row through the login check, any other value through the
    /// registration check. The last row breaks all three rules and must name the e-mail, which is
    /// checked first.
    /// </summary>
    [Theory]
    [InlineData("bad", "1", null, "Email is not valid")]
    [InlineData("a@b.co", "12345", null, "Password length")]
    [InlineData("a@b.co", "123456", null, null)]
    [InlineData("a@b.co", "secret", "Secret", "Passwords not the same")]
    [InlineData("a@b.co", "secret", "secret", null)]
    [InlineData("bad", "12", "34", "Email is not valid")]
    public void TheFirstFailedRule_NamesTheEntryToShow(string email, string password, string? confirmation, string? refusal)
    {
        var found = confirmation == null ? AccountForm.CheckLogin(email, password) : AccountForm.CheckRegistration(email, password, confirmation);
        Assert.Equal(refusal, found?.Key);
        if (found is { } key) Assert.Equal(DialogsStrings.Table, key.Table);
    }

    [Fact]
    public void APasswordIsCountedAfterTrimming_InTextUnits()
    {
        // Nine characters are typed, but the five left after trimming are below the minimum of
        // six.
        Assert.Equal(DialogsStrings.PasswordLength, AccountForm.CheckLogin("a@b.co", AccountForm.Trim("  12345  ")));
        // One emoji is two text units: three of them make six.
        Assert.Null(AccountForm.CheckLogin("a@b.co", "😀😀😀"));
    }

    [Fact]
    public void TheGuestPassword_IsEightLettersOrDigits_DifferentEachTime()
    {
        var passwords = Enumerable.Range(0, 50).Select(_ => BootController.GenerateRandomPassword(AccountSignIn.GUEST_PASSWORD_LENGTH)).ToList();
        Assert.All(passwords, p => Assert.Matches("^[A-Za-z0-9]{8}$", p));
        // With 62 possible characters in each of eight places, a repeat among 50 random passwords
        // is too unlikely to disturb the test.
        Assert.Equal(passwords.Count, passwords.Distinct().Count());
    }
}
