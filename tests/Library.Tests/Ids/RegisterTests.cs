/*
 * Checks that a register of ids answers true only when a call really changes it.
 */
namespace Library.Tests.Ids;

public class RegisterTests
{
    [Fact]
    public void SetReportsOnlyChangesOfOccupancy()
    {
        var register = new Register();
        Assert.False(register);
        Assert.True(register.Set(true, 7));
        // Id 8 joins an already occupied register, so occupancy does not change. Removing 7 then
        // leaves 8, and only removing 8 empties it.
        Assert.False(register.Set(true, 8));
        Assert.False(register.Set(false, 7));
        Assert.True(register);
        Assert.True(register.Set(false, 8));
        Assert.False(register.IsOccupied);
    }

    [Fact]
    public void AddAndRemoveAnswerWhetherTheIdChanged()
    {
        var register = new Register();
        Assert.True(register.Add(1));
        Assert.False(register.Add(1));
        Assert.False(register.Remove(2));
        Assert.True(register.Remove(1));
        Assert.False(register.Remove(1));
    }
}
