/*
 * Checks that static settings changed on a kind of socket during one TestClient's life are back at
 * their defaults under the next, so that no test inherits another's timeouts or handlers.
 */
using network;

namespace Vexa.Client.Tests;

public sealed class SocketKindStaticsTests
{
    [Fact]
    public void WhatATestSetsOnAKindOfSocketIsBackToItsDefaultForTheNextClient()
    {
        using (new TestClient())
        {
            (ISocketKind<ProxySocket>.PING_CD_SEC, ISocketKind<FightSocket>.TEST_TIMEOUT) = (1f, 2f);
            ISocketKind<FightSocket>.FormatOpcodeHandler = op => "op";
        }

        using var client = new TestClient();
        Assert.Equal(
            (10f, 10f, null),
            (ISocketKind<ProxySocket>.PING_CD_SEC, ISocketKind<FightSocket>.TEST_TIMEOUT, ISocketKind<FightSocket>.FormatOpcodeHandler));
    }
}
