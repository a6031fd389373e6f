using Tovana.Engine;
using Tovana.Engine.Services;
using Tovana.Game.State;

namespace Tovana.Game.Tests.State;

public class UserInfoTests
{
    [Theory]
    [InlineData("کاربر", true)]
    [InlineData("کاربر۱۲۳۴", true)]
    [InlineData("کاربر1234", true)]
    [InlineData("کارب", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("علی کاربر", false)]
    [InlineData("كاربر", false)] // Arabic kaf and yeh: looks alike, is not the prefix
    public void CheckUserWordIsTrueOnlyForTextThatBeginsWithThePrefix(string? word, bool expected) =>
        Assert.Equal(expected, UserInfo.CheckUserWord(word));

    [Fact]
    public void DefaultNamesAreThePrefixAndFourAsciiDigits()
    {
        var names = Enumerable.Range(0, 200).Select(_ => UserInfo.GetRandomUserName()).ToList();
        Assert.All(names, name => Assert.Matches("^کاربر[0-9]{4}$", name));
        Assert.True(names.Distinct().Count() > 1, "names are drawn, not fixed");
        Assert.True(UserInfo.CheckUserWord(new GameData().userName));
    }

    [Fact]
    public void TheNameLoadsFromTheRecordAndAChangeIsOnDiskBeforeChangeUserNameReturns()
    {
        using var root = new TempDirectory();
        var services = EngineServices.CreateHeadless(root.Path);
        services.DeviceIdentity = new FixedDeviceIdentity();
        var scene = new Scene("UserTest", services) { RethrowExceptions = true };
        var manager = scene.AddObject("Persistence").AddComponent<DataPersistenceManager>();
        var user = scene.AddObject("User").AddComponent<UserInfo>();
        scene.Awaken(new Component[] { manager });

        Assert.Equal(manager.gameData.userName, user.userName);
        Assert.True(user.CheckUserNameSelectionStatus());
        Assert.Equal(services.DeviceIdentity.DeviceUniqueIdentifier, user.userId);
        Assert.Equal(user.userId, UserInfo.UserId(services));

        user.ChangeUserName("مریم");

        Assert.Equal("مریم", user.GetUserName());
        Assert.False(user.CheckUserNameSelectionStatus());
        var onDisk = new FileDataHandler<GameData>(services.DataDirectory.PersistentDataPath, DataPersistenceManager.fileName).Load();
        Assert.Equal("مریم", onDisk!.userName);
    }
}
