using Tovana.Engine.Services;

namespace Tovana.Engine.Tests;

public class ServiceFakeTests
{
    [Fact]
    public void Scripted_ads_pay_only_a_showing_that_was_ready_and_earned_and_native_ads_load_on_demand()
    {
        var ads = new ScriptedAdvertising { FillOnLoad = false };
        var results = new List<bool>();
        ads.ShowRewarded("coins", results.Add);
        Assert.Equal([false], results);

        ads.SetReady("coins", true);
        ads.ShowRewarded("coins", results.Add);
        Assert.Equal(1, ads.PendingShowings);
        Assert.False(ads.IsRewardedReady("coins"));
        ads.FinishShowing(rewardEarned: true);
        Assert.Equal([false, true], results);

        var native = ads.CreateNativeAd("tv");
        var loads = 0;
        native.Loaded += () => loads++;
        native.Load();
        ((ScriptedNativeAd)native).Complete("عنوان", "توضیح", "نصب");
        native.RecordClick();
        Assert.Equal((1, "عنوان", 1), (loads, native.Headline, ((ScriptedNativeAd)native).Clicks));

        IAdvertising none = new NoAdvertising();
        Assert.False(none.CreateNativeAd("tv").IsLoaded);
    }

    [Fact]
    public void Recorded_notifications_replace_by_id_and_cancel_all()
    {
        var notifications = new RecordingNotifications();
        var when = new DateTime(2025, 3, 21, 20, 0, 0);
        notifications.Schedule(1, "a", "first", when, "icon_0");
        notifications.Schedule(1, "a", "second", when, "icon_0");
        notifications.Schedule(2, "b", "other", when, "icon_1");
        Assert.Equal(["second", "other"], notifications.Scheduled.Select(n => n.Text));
        notifications.CancelAll();
        Assert.Empty(notifications.Scheduled);
    }
}
