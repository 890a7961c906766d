-- The owner process is the truth about its rooms and seats: it hands the directory everything it holds, and the
-- directory is made to agree, in one call for the whole process.
--   A room of the owner's that the directory lost is written anew. Its players' seats replace the directory's;
--   leases still running (players on their way) are kept, lapsed ones (tickets never used) dropped.
--   A room the directory lists under the owner that the owner does not hold loses its players' seats; it goes once
--   no lease is left. While one is (a room just made whose first player is not seated yet, or players on their
--   way to a room whose last player left), it stays as it is listed: those players make it again on arrival.
--   A room the directory shows under another live process stays that process's and is answered as a clash;
--   under a process whose heartbeat has gone, the owner takes it back.
-- Seats being confirmed right now ("arriving") are left as they are wherever they are.
-- ARGV: prefix, owner process, arriving count k, k seat ids, then per room: name, capacity, options key,
--       listed (0/1), seat count n, n seat ids.
-- Returns {rooms written anew, rooms removed, seats removed, leases lapsed, clashing room names...}.
local p, me = ARGV[1], ARGV[2]
local PERMANENT = 9000000000000000
local t = redis.call('TIME')
local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
local written, removed, seatsRemoved, lapsed = 0, 0, 0, 0
local clashes = {}
local myRoomsKey = p .. 'rooms:' .. me

local arriving = {}
local k = tonumber(ARGV[3])
for i = 4, 3 + k do arriving[ARGV[i]] = true end

-- Drops lapsed leases and every player's seat not in `ours` (nor arriving); returns the seats left.
local function trim(seatsKey, ours)
  lapsed = lapsed + redis.call('ZREMRANGEBYSCORE', seatsKey, '-inf', now)
  for _, seat in ipairs(redis.call('ZRANGEBYSCORE', seatsKey, PERMANENT, '+inf')) do
    if not ours[seat] and not arriving[seat] then
      redis.call('ZREM', seatsKey, seat)
      seatsRemoved = seatsRemoved + 1
    end
  end
  return redis.call('ZCARD', seatsKey)
end

local held = {}
local i = 4 + k
while i <= #ARGV do
  local name, cap, opts, listed = ARGV[i], tonumber(ARGV[i + 1]), ARGV[i + 2], ARGV[i + 3]
  local n = tonumber(ARGV[i + 4])
  local ours = {}
  for j = i + 5, i + 4 + n do ours[ARGV[j]] = true end
  i = i + 5 + n
  held[name] = true
  local roomKey, seatsKey = p .. 'room:' .. name, p .. 'seats:' .. name
  local owner, oldOpts, seq = unpack(redis.call('HMGET', roomKey, 'owner', 'opts', 'seq'))
  if owner and owner ~= me and redis.call('EXISTS', p .. 'proc:' .. owner) == 1 then
    clashes[#clashes + 1] = name
  else
    if not owner then
      written = written + 1
    elseif owner ~= me then
      -- A dead process's room of the same name: its seats were its players'.
      redis.call('SREM', p .. 'rooms:' .. owner, name)
      redis.call('DEL', seatsKey)
    end
    if oldOpts and oldOpts ~= opts then
      redis.call('ZREM', p .. 'open:' .. oldOpts, name)
      redis.call('ZREM', p .. 'full:' .. oldOpts, name)
    end
    if not seq then seq = redis.call('INCR', p .. 'seq') end
    redis.call('HSET', roomKey, 'owner', me, 'cap', cap, 'opts', opts, 'seq', seq)
    redis.call('SADD', myRoomsKey, name)
    trim(seatsKey, ours)
    for seat in pairs(ours) do redis.call('ZADD', seatsKey, PERMANENT, seat) end
    local taken = redis.call('ZCARD', seatsKey)
    local openKey, fullKey = p .. 'open:' .. opts, p .. 'full:' .. opts
    if listed == '1' and taken >= cap then
      local first = redis.call('ZRANGE', seatsKey, 0, 0, 'WITHSCORES')
      redis.call('ZREM', openKey, name)
      redis.call('ZADD', fullKey, first[2], name)
    elseif listed == '1' then
      redis.call('ZREM', fullKey, name)
      redis.call('ZADD', openKey, seq, name)
    else
      redis.call('ZREM', openKey, name)
      redis.call('ZREM', fullKey, name)
    end
  end
end

for _, name in ipairs(redis.call('SMEMBERS', myRoomsKey)) do
  if not held[name] then
    local roomKey, seatsKey = p .. 'room:' .. name, p .. 'seats:' .. name
    local owner, opts = unpack(redis.call('HMGET', roomKey, 'owner', 'opts'))
    if owner ~= me then
      redis.call('SREM', myRoomsKey, name)
    else
      local left = trim(seatsKey, {})
      if left == 0 then
        redis.call('DEL', roomKey, seatsKey)
        redis.call('ZREM', p .. 'open:' .. opts, name)
        redis.call('ZREM', p .. 'full:' .. opts, name)
        redis.call('SREM', myRoomsKey, name)
        removed = removed + 1
      elseif redis.call('ZSCORE', p .. 'full:' .. opts, name)
          and left < tonumber(redis.call('HGET', roomKey, 'cap')) then
        redis.call('ZREM', p .. 'full:' .. opts, name)
        redis.call('ZADD', p .. 'open:' .. opts, redis.call('HGET', roomKey, 'seq'), name)
      end
    end
  end
end

local reply = {written, removed, seatsRemoved, lapsed}
for _, name in ipairs(clashes) do reply[#reply + 1] = name end
return reply
