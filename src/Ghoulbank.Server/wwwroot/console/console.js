"use strict";
// The operator's console: one page, one section per view, chosen by the address's #fragment. Every value
// from the server is put in place as text, never as markup: player names come from players.
(() => {
  const api = "api";
  // Token sent with every request other than GET. Empty means the page holds no sign-in, which
  // makes route() ask the server for one.
  let csrf = "";
  // Chart instances by canvas id, kept so that chart() can destroy the old one before drawing
  // again.
  const charts = {};

  const $ = (id) => document.getElementById(id);

  // Gives UTC date and time to the minute, from the first 16 characters of the ISO text. A missing
  // or zero time gives an empty text.
  function when(ms) {
    if (!ms) return "";
    return new Date(ms).toISOString().slice(0, 16).replace("T", " ");
  }

  // An empty text hides the box, which is how route() clears the last message.
  function say(text, isError) {
    const box = $("message");
    box.textContent = text;
    box.className = isError ? "error" : "";
    box.hidden = !text;
  }

  // Sends one request and returns the parsed JSON, or null for an empty body. Failures are thrown
  // as errors whose message can be shown to the operator, so callers pass e.message to say().
  async function call(method, path, body) {
    const headers = { "Accept": "application/json" };
    if (body !== undefined) headers["Content-Type"] = "application/json";
    if (method !== "GET") headers["X-Console-Csrf"] = csrf;
    const response = await fetch(`${api}/${path}`, {
      method, headers, credentials: "same-origin",
      body: body === undefined ? undefined : JSON.stringify(body),
    });
    // Read as text first, because parsing an empty body as JSON would throw.
    const text = await response.text();
    const data = text ? JSON.parse(text) : null;
    // A 401 means the session is gone: forget the token, show the sign-in page, and throw so the
    // caller's remaining steps don't run. The sign-in call is exempt, so a refused key reaches the
    // general error below with the server's own message.
    if (response.status === 401 && path !== "sign-in") {
      csrf = "";
      show("signin");
      throw new Error("Sign in first.");
    }
    if (!response.ok) throw new Error((data && data.Message) || `The server answered ${response.status}.`);
    return data;
  }

  // Replaces the table's body with one row per item. The cells callback returns an array whose
  // entries are either DOM nodes, appended as they are, or plain values set as text; null and
  // undefined leave the cell blank, while 0 is shown.
  function rows(table, items, cells) {
    const body = table.querySelector("tbody");
    body.replaceChildren();
    for (const item of items) {
      const tr = document.createElement("tr");
      for (const cell of cells(item)) {
        const td = document.createElement("td");
        if (cell instanceof Node) td.append(cell); else td.textContent = cell ?? "";
        tr.append(td);
      }
      body.append(tr);
    }
  }

  function pairs(list, entries) {
    list.replaceChildren();
    for (const [name, value] of entries) {
      const dt = document.createElement("dt");
      dt.textContent = name;
      const dd = document.createElement("dd");
      dd.textContent = value ?? "";
      list.append(dt, dd);
    }
  }

  // Expects a section id without its "page-" prefix. The single-player page has no highlight of
  // its own, so it lights up the "players" link.
  function show(page) {
    for (const section of document.querySelectorAll(".page")) section.hidden = section.id !== `page-${page}`;
    $("nav").hidden = page === "signin";
    for (const link of document.querySelectorAll("nav a")) {
      link.classList.toggle("active", link.dataset.page === page || (page === "player" && link.dataset.page === "players"));
    }
  }

  async function route() {
    say("");
    // "#/player/42" splits into "#", "player" and "42". With no hash there is no second part, so
    // the page defaults to "players".
    const [, page = "players", arg] = location.hash.split("/");
    // A page reload loses the token but not necessarily the session, so ask who is signed in
    // before loading anything. Any failure here ends at the sign-in page.
    if (!csrf) {
      try {
        const me = await call("GET", "me");
        csrf = me.Csrf;
        $("who").textContent = `Signed in as ${me.Name}`;
      } catch {
        show("signin");
        return;
      }
    }
    try {
      // The loaders are awaited so that their failures land in the catch below. A player address
      // without an id, like an unknown page name, falls through to the player list.
      if (page === "player" && arg) await loadPlayer(decodeURIComponent(arg));
      else if (page === "game") await loadGame();
      else if (page === "economy") await loadEconomy();
      else if (page === "audit") await loadAudit();
      else show("players");
    } catch (e) {
      say(e.message, true);
    }
  }

  $("signin-form").addEventListener("submit", async (event) => {
    event.preventDefault();
    try {
      const me = await call("POST", "sign-in", { Key: $("signin-key").value, Name: $("signin-name").value });
      csrf = me.Csrf;
      // Cleared once accepted, so the key doesn't stay in the form.
      $("signin-key").value = "";
      $("who").textContent = `Signed in as ${me.Name}`;
      // Changing the hash fires hashchange, which runs route(). When the address already names a
      // page, nothing would fire, so route() is called directly and the operator lands on the page
      // first asked for.
      if (!location.hash || location.hash === "#/signin") location.hash = "#/players"; else await route();
    } catch (e) {
      say(e.message, true);
    }
  });

  $("sign-out").addEventListener("click", async () => {
    try { await call("POST", "sign-out", {}); } catch { /* signed out either way */ }
    csrf = "";
    show("signin");
  });

  $("search-form").addEventListener("submit", async (event) => {
    event.preventDefault();
    try {
      const found = await call("GET", `players?q=${encodeURIComponent($("search-query").value)}`);
      $("search-results").hidden = found.length === 0;
      $("search-empty").hidden = found.length !== 0;
      rows($("search-results"), found, (p) => {
        const link = document.createElement("a");
        link.href = `#/player/${encodeURIComponent(p.AccountId)}`;
        link.textContent = p.DisplayName || "(no name yet)";
        // The last cell joins the flags that apply: "computer-played, banned" for both, an empty
        // text for neither.
        return [link, p.AccountId, p.SocialId, when(p.CreatedAt), [p.IsBot ? "computer-played" : "", p.Banned ? "banned" : ""].filter(Boolean).join(", ")];
      });
    } catch (e) {
      say(e.message, true);
    }
  });

  // Account id the currency, revoke, ban and unban actions work on; set each time loadPlayer()
  // gets its answer.
  let current = "";

  // Fetches one player and fills every part of the player page. The actions below call it again
  // after each change, so wallet, sessions and audit list show the new state.
  async function loadPlayer(id) {
    const p = await call("GET", `players/${encodeURIComponent(id)}`);
    current = p.Player.AccountId;
    show("player");
    $("player-name").textContent = p.Player.DisplayName || "(no name yet)";
    $("player-ids").textContent = `Account ${p.Player.AccountId}` + (p.Player.SocialId ? ` · social id ${p.Player.SocialId}` : " · guest")
      + ` · joined ${when(p.Player.CreatedAt)}` + (p.Player.IsBot ? " · computer-played" : "") + ` · avatar ${p.AvatarUrl || "none"}`;
    $("player-ban").hidden = !p.Player.Banned;
    $("player-ban").textContent = p.Player.Banned ? `Banned since ${when(p.BannedAt)}: ${p.BanReason}` : "";
    pairs($("player-wallet"), Object.entries(p.Wallet).map(([code, n]) => [code, n.toLocaleString("en")]));
    const d = p.Data;
    // Keys absent from the player's data are shown with a default, so a player with no stored
    // "Sector_2" reads as "stage 1" there.
    pairs($("player-site"), [["Site", d.Current_Site ?? "1"], ["Progress", d.Progress ?? "0"], ["Shields", d.Shields ?? "0"],
      ...[1, 2, 3, 4].map((n) => [`Sector ${n}`, `stage ${d[`Sector_${n}`] ?? "1"}`]), ["Tutorial", d.Tutorial ?? "not finished"]]);
    pairs($("player-album"), ["Skull", "DiamondZombieHand", "ZombiePig"].map((k) => [k, d[`CollectionCard_${k}`] ?? "0"]));
    // The value of "Sector_n_dmg" is shown as the conqueror; a missing or empty one reads as
    // untouched.
    const marks = [1, 2, 3, 4].map((n) => [`Sector ${n}`, d[`Sector_${n}_dmg`] ? `conquered by ${d[`Sector_${n}_dmg`]}` : "untouched"]);
    pairs($("player-raids"), marks);
    // Takes the first expiry as the latest, so the list has to arrive sorted newest first.
    $("player-sessions").textContent = p.ActiveSessions === 0 ? "No live sessions."
      : `${p.ActiveSessions} live session(s); the latest expires ${when(p.SessionExpiries[0])} UTC.`;
    rows($("player-signins"), p.SignIns, (s) => [when(s.SignedInAt), s.Method, s.Address]);
    rows($("player-audit"), p.Audit, (a) => [when(a.DoneAt), a.OperatorName, a.What, a.Detail]);
  }

  $("currency-form").addEventListener("submit", async (event) => {
    event.preventDefault();
    try {
      const code = $("currency-code").value;
      const result = await call("POST", `players/${encodeURIComponent(current)}/currency`,
        { Currency: code, Amount: Number($("currency-amount").value), Reason: $("currency-reason").value });
      // Reload before reporting: the message appears only when the page already shows the new
      // balance, and a failed reload is reported instead.
      await loadPlayer(current);
      say(`Done: the ${code} balance is now ${result.Balance.toLocaleString("en")}.`);
    } catch (e) {
      say(e.message, true);
    }
  });

  $("revoke").addEventListener("click", async () => {
    try {
      const result = await call("POST", `players/${encodeURIComponent(current)}/revoke-sessions`, {});
      await loadPlayer(current);
      say(`Revoked ${result.Revoked} session(s).`);
    } catch (e) {
      say(e.message, true);
    }
  });

  $("ban-form").addEventListener("submit", async (event) => {
    event.preventDefault();
    try {
      await call("POST", `players/${encodeURIComponent(current)}/ban`, { Reason: $("ban-reason").value });
      await loadPlayer(current);
      say("The player is banned and signed out.");
    } catch (e) {
      say(e.message, true);
    }
  });

  $("unban").addEventListener("click", async () => {
    try {
      await call("POST", `players/${encodeURIComponent(current)}/unban`, {});
      await loadPlayer(current);
      say("The ban is lifted.");
    } catch (e) {
      say(e.message, true);
    }
  });

  // Fills the form from the server's answer both on load and after saving, so the fields show what
  // the server returned rather than what was typed.
  function fillGame(g) {
    $("game-version").value = g.Version;
    $("game-seconds").value = g.SecondsToCharging;
    $("game-bonus-gc").value = g.DailyBonusGC;
    $("game-bonus-zc").value = g.DailyBonusZC;
  }

  async function loadGame() {
    fillGame(await call("GET", "game-data"));
    show("game");
  }

  $("game-form").addEventListener("submit", async (event) => {
    event.preventDefault();
    try {
      fillGame(await call("POST", "game-data", {
        Version: $("game-version").value, SecondsToCharging: Number($("game-seconds").value),
        DailyBonusGC: Number($("game-bonus-gc").value), DailyBonusZC: Number($("game-bonus-zc").value),
      }));
      say("Saved. Every server applies it within a few seconds.");
    } catch (e) {
      say(e.message, true);
    }
  });

  function chart(id, type, labels, datasets) {
    // Chart.js refuses a canvas that another chart still uses, so the earlier chart must go first.
    charts[id]?.destroy();
    charts[id] = new Chart($(id), {
      type, data: { labels, datasets },
      options: {
        animation: false, responsive: true, maintainAspectRatio: true, aspectRatio: 2,
        scales: { x: { ticks: { color: "#a49c88", maxTicksLimit: 12 }, grid: { color: "#3b2f4a" } },
                  y: { beginAtZero: true, ticks: { color: "#a49c88" }, grid: { color: "#3b2f4a" } } },
        plugins: { legend: { labels: { color: "#e8e2d0" } } },
      },
    });
  }

  async function loadEconomy() {
    const hours = Number($("economy-hours").value);
    const points = await call("GET", `economy?hours=${hours}`);
    // The section must be visible before the charts are made, since a responsive chart takes its
    // size from its container.
    show("economy");
    const hour = 3600000;
    // Start of the current hour. The range ends with this unfinished hour: for 3 hours the starts
    // are last - 2 h, last - 1 h and last.
    const last = Math.floor(Date.now() / hour) * hour;
    const starts = Array.from({ length: hours }, (_, i) => last - (hours - 1 - i) * hour);
    // Cuts month, day and hour out of the ISO text, so the labels are in UTC.
    const labels = starts.map((t) => new Date(t).toISOString().slice(5, 13).replace("T", " ") + "h");
    // Lines one metric up with the hour starts. A point counts only if its HourStart equals one of
    // them to the millisecond; hours without a point become 0, so every series is as long as the
    // labels.
    const series = (metric) => {
      const byHour = new Map(points.filter((p) => p.Metric === metric).map((p) => [p.HourStart, p.Amount]));
      return starts.map((t) => byHour.get(t) ?? 0);
    };
    const line = (label, metric, color) => ({ label, data: series(metric), borderColor: color, backgroundColor: color, pointRadius: 0, tension: 0.2 });
    chart("chart-rows", "line", labels, [line("Rows", "rows", "#8fd14f")]);
    chart("chart-currency", "line", labels, [
      line("ZC minted", "minted_ZC", "#e3b341"), line("ZC spent", "spent_ZC", "#d9534f"),
      line("GC minted", "minted_GC", "#5bc0de"), line("GC spent", "spent_GC", "#b07cd8")]);
    chart("chart-raids", "bar", labels, [{ label: "Raids", data: series("raids"), backgroundColor: "#d9534f" }]);
    chart("chart-signups", "bar", labels, [{ label: "Sign-ups", data: series("sign_ups"), backgroundColor: "#5bc0de" }]);
  }

  // Runs outside route(), so it needs its own error handling.
  $("economy-hours").addEventListener("change", () => loadEconomy().catch((e) => say(e.message, true)));

  async function loadAudit() {
    const entries = await call("GET", "audit");
    show("audit");
    rows($("audit-list"), entries, (a) => {
      const link = document.createElement("a");
      if (a.AccountId) {
        link.href = `#/player/${encodeURIComponent(a.AccountId)}`;
        link.textContent = a.AccountId;
      }
      // Entries without an account get an empty cell instead of the unused link.
      return [when(a.DoneAt), a.OperatorName, a.Address, a.What, a.AccountId ? link : "", a.Detail];
    });
  }

  window.addEventListener("hashchange", route);
  // The first load fires no hashchange, so the opening address is routed by hand.
  route();
})();
