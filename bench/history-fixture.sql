-- Adds :games finished games, ten questions each, to a history the game made, in one transaction:
-- plain rows in the game's own shape, a minute apart from 2020 on, scores and answer times at random.
BEGIN;
WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < :games)
INSERT INTO games (ended_utc, score, level, seconds, pace, seed, right_taps, wrong_taps)
SELECT strftime('%Y-%m-%dT%H:%M:%fZ', '2020-01-01', '+' || (i * 60) || ' seconds'),
       abs(random()) % 200, 1 + abs(random()) % 20, 30 + abs(random()) % 3000 / 10.0, 12, NULL, 10, abs(random()) % 5
FROM n;
WITH RECURSIVE q(number) AS (SELECT 1 UNION ALL SELECT number + 1 FROM q WHERE number < 10)
INSERT INTO questions (game_id, number, operator, hidden, right_taps, wrong_taps, seconds_to_right)
SELECT g.id, q.number, abs(random()) % 4, abs(random()) % 4, 1, abs(random()) % 2, (300 + abs(random()) % 9000) / 1000.0
FROM (SELECT id FROM games ORDER BY id DESC LIMIT :games) AS g, q;
COMMIT;
