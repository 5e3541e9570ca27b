/*
 * Dirties a few of the static game values and checks that a second reset brings the starting
 * values back. One of the writes goes into an element of a list, so a reset that kept the same
 * list instance would still hold "null" at index 0. The first reset makes the outcome independent
 * of earlier tests.
 */
using Blazesoul.Game.State;

namespace Blazesoul.Game.Tests.State;

[Collection(GameStaticsCollection.Name)]
public class AllManagerTests
{
    [Fact]
    public void ResetToProcessStart_RestoresInitialValuesAndFreshLists()
    {
        GameStatics.ResetAll();
        AllManager.nbadgePosListFly[0] = "null";
        AllManager.atk = 1;
        AllManager.isOpenMusic = 2;
        GameStatics.ResetAll();

        Assert.Equal("-21,65.5,-1025", AllManager.nbadgePosListFly[0]);
        Assert.Equal(10, AllManager.nbadgePosListFly.Count);
        Assert.Equal("-876.7,1,-729", AllManager.nbadgePosListDraw[9]);
        Assert.Equal(new[] { "000000" }, AllManager.armouredsList);
        Assert.Equal(6, AllManager.armoured_Pn_Pos.Count);
        Assert.Equal((15f, 100f, 100f, 0.05f, 3f), (AllManager.atk, AllManager.hp, AllManager.mp, AllManager.ds, AllManager.mSpeed));
        Assert.Equal((1, 1, 1, 1, 1), (AllManager.isOpenMusic, AllManager.isOpenSound, AllManager.isOpenShake, AllManager.isSignin, AllManager.lvNum));
        Assert.Equal(IndoorType.Map, AllManager.indoorType);
        Assert.Empty(AllManager.unlockingList);
        Assert.Null(AllManager.lateDay);
    }
}
